using Brandtune.Engine.Audio;
using Brandtune.Engine.Graphics;

namespace Brandtune.Models;

/// <summary>A level downloaded from the level backend, with its decoded jingle and pictures.</summary>
public sealed class LevelV2 : ILevel
{
    /// <summary>Builds a level from its record and downloads; the answer is upper-cased once here.</summary>
    public LevelV2(LevelResponse response, AudioData clipData, Sprite logo, Sprite? jokerLogo)
    {
        ArgumentNullException.ThrowIfNull(response);
        ArgumentNullException.ThrowIfNull(clipData);
        ArgumentNullException.ThrowIfNull(logo);
        response.Validate();
        Id = response.id ?? string.Empty;
        Index = response.index;
        Rank = response.rank;
        LogoSourceURL = response.sourceLogo;
        ClipSourceURL = response.sourceClip;
        Locale = new Locale(response.lang!, response.country);
        ClipData = clipData;
        ContentId = response.contentId;
        Answer = response.answer!.ToUpperInvariant();
        Logo = logo;
        JokerLogo = jokerLogo;
    }

    public string Id { get; set; }

    public int Index { get; set; }

    public int Rank { get; set; }

    public string? LogoSourceURL { get; set; }

    public string? ClipSourceURL { get; set; }

    public Locale Locale { get; set; }

    public AudioData ClipData { get; set; }

    public int ContentId { get; set; }

    public string Answer { get; set; }

    public Sprite Logo { get; set; }

    public Sprite? JokerLogo { get; set; }

    public string Identifier => Id;

    public bool HasJokerLogo => JokerLogo is not null;

    /// <summary>A new clip from <see cref="ClipData"/> on every read; the caller owns it.</summary>
    public AudioClip Clip => ClipData.CreateClip();

    public char[] GetLetters() => Answer.ToCharArray();

    public bool IsValidAnswer(string? input) => AnswerCheck.IsValid(Answer, input);
}
