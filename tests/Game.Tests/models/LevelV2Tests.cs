/*
 * Covers a level built from a backend record plus media already in memory: how its fields are
 * derived, who owns its clip, and how a typed answer is compared. Build makes the level directly
 * from a LevelResponse, so no JSON or network is involved. The answer tests go through
 * IsValidAnswer, except for the empty answer, which no level can have and which is put to
 * AnswerCheck itself.
 */
using System.Globalization;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Graphics;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public class LevelV2Tests
{
    private static readonly Sprite s_logo = new(new Texture2D(2, 2), name: "logo");

    /// <summary>
    /// The language is given as "FR" so that the lower-casing to "fr" shows in the locale name.
    /// Four samples over two channels make a clip of two frames.
    /// </summary>
    private static LevelV2 Build(string answer, string? country = "FR", Sprite? jokerLogo = null) =>
        new(
            new LevelResponse { id = "lv-1", contentId = 77, index = 3, rank = 4, answer = answer, lang = "FR", country = country, sourceLogo = "sl", sourceClip = "sc" },
            new AudioData(AudioClip.Create("decoded", [0.1f, -0.1f, 0.2f, -0.2f], 2, 8000)),
            s_logo,
            jokerLogo);

    [Fact]
    public void Level_takes_its_fields_from_the_record()
    {
        var joker = new Sprite(new Texture2D(1, 1));
        var level = Build("Café du Monde", jokerLogo: joker);

        Assert.Equal("lv-1", level.Identifier);
        Assert.Equal(77, level.ContentId);
        Assert.Equal(3, level.Index);
        Assert.Equal(4, level.Rank);
        Assert.Equal("sl", level.LogoSourceURL);
        Assert.Equal("sc", level.ClipSourceURL);
        Assert.Equal("fr-FR", level.Locale.Name);
        Assert.Equal("CAFÉ DU MONDE", level.Answer);
        Assert.Equal("CAFÉ DU MONDE".ToCharArray(), level.GetLetters());
        Assert.Same(s_logo, level.Logo);
        Assert.True(level.HasJokerLogo);
        Assert.Same(joker, level.JokerLogo);
        // Without a country the locale falls back to "IV" instead of failing.
        Assert.Equal("fr-IV", Build("X", country: null).Locale.Name);
        Assert.False(Build("X").HasJokerLogo);
    }

    [Fact]
    public void Every_clip_read_is_a_new_clip_owned_by_the_caller()
    {
        var level = Build("Sky");
        var first = level.Clip;
        // Writes into the first clip on purpose: if both reads shared one sample array, the second
        // clip would start with 9 instead of 0.1.
        first.Samples[0] = 9f;
        var second = level.Clip;

        Assert.NotSame(first, second);
        Assert.Equal("clip", second.Name);
        Assert.Equal([0.1f, -0.1f, 0.2f, -0.2f], second.Samples);
        Assert.Equal((2, 8000, 2), (second.Channels, second.Frequency, second.Frames));
    }

    [Fact]
    public void A_record_without_answer_cannot_become_a_level()
    {
        // The record is created here without FromJson, so an empty answer is refused on this path
        // too and not only while reading JSON.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Build(""));
    }

    [Theory]
    [InlineData("Sky-Line", "sky-line", true)]
    [InlineData("Sky-Line", "SKY LINE", true)]
    [InlineData("Sky-Line", "SKYLINE", true)]
    [InlineData("Sky-Line", "SKYLIN", false)]
    [InlineData("Sky-Line", "SKYLINES", false)]
    [InlineData("Café", "CAFE", true)]
    [InlineData("Café", "CAFÉ", true)]
    [InlineData("Café", "cafe\u0301", true)]
    [InlineData("Ångström 7", "ANGSTROM7", true)]
    [InlineData("R&B 2", "rb2", true)]
    [InlineData("Straße", "straße", true)]
    [InlineData("Straße", "STRASSE", false)] // simple case mapping keeps ß
    [InlineData("Œuvre", "OEUVRE", false)]
    [InlineData("코카-콜라", "코카 콜라", true)]
    [InlineData("코카-콜라", "코카콜", false)]
    [InlineData("Sky", "", false)]
    [InlineData("Sky", null, false)]
    public void Answers_match_ignoring_case_accents_spaces_and_punctuation(string answer, string? input, bool expected)
    {
        // Both sides are reduced before comparing: "Ångström 7" and "ANGSTROM7" meet as the same
        // letters and digit. What is left must match in full, so a missing or extra letter fails.
        Assert.Equal(expected, Build(answer).IsValidAnswer(input));
    }

    [Fact]
    public void Empty_input_never_matches_even_an_empty_answer()
    {
        // Two empty texts would compare as equal, so empty input has to be refused before any
        // comparison.
        Assert.False(AnswerCheck.IsValid("", ""));
        Assert.False(AnswerCheck.IsValid("", null));
    }

    [Fact]
    public void Upper_casing_ignores_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish casing turns i into dotted İ, so a culture-bound upper-casing of "Italia"
            // would give "ITALİA".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            var level = Build("Italia");
            Assert.Equal("ITALIA", level.Answer);
            Assert.True(level.IsValidAnswer("italia"));
        }
        finally
        {
            // Restored in finally, so a failed assertion cannot leave Turkish casing behind for
            // code that runs later on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
