/*
 * Supplies a level built from constructor values alone, so tests need no files on disk. The answer
 * is upper-cased once, and the letters and the answer check both work from that form.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Graphics;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Gameplay.Support;

/// <summary>A level with a given answer, a tiny logo and a short silent clip.</summary>
internal sealed class FakeLevel(string answer, bool jokerLogo = false, int contentId = 4100) : ILevel
{
    private static readonly Sprite s_picture = new(new Texture2D(4, 4));

    public string Identifier => "fake-" + contentId;

    public int ContentId => contentId;

    /// <summary>
    /// "Sky-Line" becomes "SKY-LINE"; the hyphen stays in the text.
    /// </summary>
    public string Answer { get; } = answer.ToUpperInvariant();

    public bool HasJokerLogo => jokerLogo;

    public Sprite Logo => s_picture;

    public Sprite? JokerLogo => jokerLogo ? s_picture : null;

    /// <summary>
    /// 4800 samples at 48000 per second last a tenth of a second.
    /// </summary>
    public AudioClip Clip => AudioClip.Create("clip", new float[4800], 1, 48000);

    public char[] GetLetters() => Answer.ToCharArray();

    public bool IsValidAnswer(string? input) => AnswerCheck.IsValid(Answer, input);
}
