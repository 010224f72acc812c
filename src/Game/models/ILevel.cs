using Brandtune.Engine.Audio;
using Brandtune.Engine.Graphics;

namespace Brandtune.Models;

/// <summary>A level record, downloaded or shipped with the app.</summary>
public interface ILevel
{
    /// <summary>The level's opaque identifier.</summary>
    string Identifier { get; }

    /// <summary>The numeric id of the brand content, used for ratings.</summary>
    int ContentId { get; }

    /// <summary>The answer in upper case.</summary>
    string Answer { get; }

    /// <summary>True when the logo joker has a picture to show.</summary>
    bool HasJokerLogo { get; }

    /// <summary>The brand's logo.</summary>
    Sprite Logo { get; }

    /// <summary>The logo joker's picture, or null.</summary>
    Sprite? JokerLogo { get; }

    /// <summary>The jingle, as a playable clip.</summary>
    AudioClip Clip { get; }

    /// <summary>Every character of <see cref="Answer"/>, spaces and punctuation included, in order.</summary>
    char[] GetLetters();

    /// <summary>True when <paramref name="input"/> spells the answer, ignoring case, accents, white space and punctuation.</summary>
    bool IsValidAnswer(string? input);
}
