using System.Text.Json;
using System.Text.Json.Serialization;
using Brandtune.Engine.Serialization;
using Brandtune.Utils;

namespace Brandtune.Models;

/// <summary>
/// The level backend's JSON record of one level, read by exact key name. A record without
/// "answer" or "lang", or whose answer does not fit the keyboard, is rejected as it is read.
/// </summary>
public sealed class LevelResponse : IJsonOnDeserialized
{
    /// <summary>Opaque level identifier.</summary>
    public string? id;

    /// <summary>Numeric id of the brand content.</summary>
    public int contentId;

    /// <summary>Position of the level in the backend's list.</summary>
    public int index;

    /// <summary>The brand name to spell, in any case. Required.</summary>
    public string? answer;

    /// <summary>The 1-based rank the level was served for.</summary>
    public int rank;

    /// <summary>Language code of the level. Required.</summary>
    public string? lang;

    /// <summary>Country code of the level; absent means no country.</summary>
    public string? country;

    /// <summary>URL of the logo picture.</summary>
    public string? logo;

    /// <summary>URL of the Ogg Vorbis jingle.</summary>
    public string? clip;

    /// <summary>Source URL of the logo.</summary>
    public string? sourceLogo;

    /// <summary>Source URL of the jingle.</summary>
    public string? sourceClip;

    /// <summary>URL of the logo joker's picture; absent or empty when there is none.</summary>
    public string? jokerLogo;

    /// <summary>Reads one record; throws <see cref="JsonException"/> when the text is not a usable level.</summary>
    public static LevelResponse FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Json.Deserialize<LevelResponse>(json) ?? throw new JsonException("The level record is null.");
    }

    /// <summary>Throws <see cref="JsonException"/> unless the record can become a level.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(answer))
        {
            throw new JsonException($"The level record '{id}' has no \"answer\".");
        }

        if (string.IsNullOrEmpty(lang))
        {
            throw new JsonException($"The level record '{id}' has no \"lang\".");
        }

        int letters = Toolkit.CountLetterOrDigit(answer);
        if (letters > LevelProgress.MaxAnswerLetters)
        {
            throw new JsonException(
                $"The answer of level record '{id}' has {letters} letters and digits; at most {LevelProgress.MaxAnswerLetters} fit the keyboard.");
        }
    }

    void IJsonOnDeserialized.OnDeserialized() => Validate();
}
