using System.Globalization;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using EngineResources = Brandtune.Engine.Resources.Resources;

namespace Brandtune.Models;

/// <summary>
/// A level shipped with the app, read from its locale's onboarding collection. Its pictures and
/// jingle are loaded from the packaged resources on first read and kept; a missing one is tried
/// again on the next read.
/// </summary>
public sealed class OnboardingLevel : ILevel
{
    /// <summary>The identifier every shipped level reports.</summary>
    public const string UnknownIdentifier = "unknown";

    private const string AssetNameFormat = "Onboardings/{0}-{1}/{2}/{3}";

    /// <summary>Informative only: a level's rank is its place in the collection.</summary>
    public int rank;

    /// <summary>The brand content's id; names the level's resources.</summary>
    public int contentId;

    /// <summary>The brand name, in any letter case.</summary>
    public string? answer;

    /// <summary>Language part of the level's resource folder.</summary>
    public string? lang;

    /// <summary>Country part of the level's resource folder.</summary>
    public string? country;

    /// <summary>The level has a joker-logo picture.</summary>
    public bool jokerLogo;

    private Sprite? m_logo;
    private Sprite? m_jokerLogo;
    private AudioClip? m_clip;
    private bool m_clipPreparing;

    public string Identifier => UnknownIdentifier;

    public int ContentId => contentId;

    public string Answer => (answer ?? string.Empty).ToUpperInvariant();

    public bool HasJokerLogo => JokerLogo is not null;

    /// <summary>The logo from "Onboardings/{lang}-{country}/logos/{contentId}"; null while the resource is missing.</summary>
    public Sprite Logo => (m_logo ??= LoadAsset<Sprite>("logos"))!;

    /// <summary>Null when the level has no joker logo; otherwise the picture from ".../jokerLogos/{contentId}".</summary>
    public Sprite? JokerLogo => jokerLogo ? (m_jokerLogo ??= LoadAsset<Sprite>("jokerLogos")) : null;

    /// <summary>The jingle from ".../clips/{contentId}", the same clip object on every read; null while the resource is missing.</summary>
    public AudioClip Clip => (m_clip ??= LoadAsset<AudioClip>("clips"))!;

    public char[] GetLetters() => Answer.ToCharArray();

    /// <summary>
    /// Decodes the jingle on a worker thread into the host's resource cache, so that the first read
    /// of <see cref="Clip"/> (the frame the level appears) finds it decoded; the read itself is
    /// unchanged and decodes on the spot when this has not finished.
    /// </summary>
    public void PrepareClipInBackground()
    {
        if (m_clip is not null || m_clipPreparing)
        {
            return;
        }

        string name = AssetName("clips");
        var host = EngineHost.Current;
        var library = host.Resources;
        var mainThread = host.MainThread;
        m_clipPreparing = true;

        // Not counted as outstanding work: nothing waits for it, the read decodes on its own when it comes first.
        _ = Task.Run(() =>
        {
            try
            {
                library.Preload(name, typeof(AudioClip));
            }
            catch (ArgumentException)
            {
                // Not a resource name: the read finds nothing either.
            }
            catch (Exception e)
            {
                Log.Exception(e, "[OnboardingLevel] The jingle could not be prepared");
            }
            finally
            {
                mainThread.Post(() => m_clipPreparing = false);
            }
        });
    }

    /// <summary>A background decode started by <see cref="PrepareClipInBackground"/> has not reported back yet.</summary>
    internal bool IsPreparingClip => m_clipPreparing;

    public bool IsValidAnswer(string? input) => AnswerCheck.IsValid(Answer, input);

    private T? LoadAsset<T>(string folder)
        where T : class
    {
        try
        {
            return EngineResources.Load<T>(AssetName(folder));
        }
        catch (ArgumentException)
        {
            // A language or country that cannot be part of a resource name names no resource.
            return null;
        }
    }

    private string AssetName(string folder) =>
        string.Format(CultureInfo.InvariantCulture, AssetNameFormat, lang, country, folder, contentId);
}
