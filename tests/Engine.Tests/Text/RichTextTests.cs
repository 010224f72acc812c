/*
 * Checks that RichText.Parse turns colour, link and sprite tags into runs over a plain text and
 * leaves malformed or unknown tags as literal characters. Each case lists a source, its plain text
 * and its runs in the short form that Describe writes. Run positions count characters of the plain
 * text, so removed tags take up no positions.
 */
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class RichTextTests
{
    /// <summary>
    /// Each sprite tag leaves this one character in the plain text, so a sprite has a position like
    /// any letter.
    /// </summary>
    private const char S = RichText.SpriteCharacter;

    /// <summary>Source, expected plain text, expected runs ("start+length", then colour, link and sprite when set).</summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "plain words", "plain words", ["0+11"] },
        { string.Empty, string.Empty, [] },
        { "a<color=#FFC719>bc</color>d", "abcd", ["0+1", "1+2 #FFC719", "3+1"] },
        { "<color=#ff0000>lower-case hex</color>", "lower-case hex", ["0+14 #FF0000"] },
        { "<color=#FF0000>r<color=#00FF00>g</color>r</color>", "rgr", ["0+1 #FF0000", "1+1 #00FF00", "2+1 #FF0000"] },
        { "<color=#0000FF>open to the end", "open to the end", ["0+15 #0000FF"] },
        { "<sprite=0><sprite=1> <sprite=12>", $"{S}{S} {S}", [$"0+1 sprite=0", "1+1 sprite=1", "2+1", "3+1 sprite=12"] },
        { "<link=\"privacy\"><color=#FFC719>• Policy •</color></link>!", "• Policy •!", ["0+10 #FFC719 link=privacy", "10+1"] },
        { "<link=\"a\">x<link=\"b\">y</link>z</link>", "xyz", ["0+1 link=a", "1+1 link=b", "2+1 link=a"] },
        { "<link=\"go\"><sprite=3></link>", $"{S}", ["0+1 link=go sprite=3"] },
        { "<color=#FF0000><link=\"a\">x</color>y</link>", "xy", ["0+1 #FF0000 link=a", "1+1 link=a"] },

        // Anything else is literal text.
        { "<b>bold</b>", "<b>bold</b>", ["0+11"] },
        { "a < b > c", "a < b > c", ["0+9"] },
        { "</color>stray", "</color>stray", ["0+13"] },
        { "x</link>", "x</link>", ["0+8"] },
        { "<color=#FFF>short</color>", "<color=#FFF>short</color>", ["0+25"] },
        { "<color=#GGGGGG>x", "<color=#GGGGGG>x", ["0+16"] },
        { "<color=#FF000080>x", "<color=#FF000080>x", ["0+18"] },
        { "<color=red>x", "<color=red>x", ["0+12"] },
        { "<sprite=>", "<sprite=>", ["0+9"] },
        { "<sprite=-1>", "<sprite=-1>", ["0+11"] },
        { "<sprite=99999999999>", "<sprite=99999999999>", ["0+20"] },
        { "<sprite=2", "<sprite=2", ["0+9"] },
        { "<link=\"\">x", "<link=\"\">x", ["0+10"] },
        { "<link=id>x", "<link=id>x", ["0+10"] },
        { "<link=\"unclosed>x", "<link=\"unclosed>x", ["0+17"] },
        { "<COLOR=#FF0000>x", "<COLOR=#FF0000>x", ["0+16"] },
        { "<<sprite=1>", $"<{S}", ["0+1", "1+1 sprite=1"] },
    };

    /// <summary>
    /// In the nested cases a closing tag brings back the outer value: "rgr" goes red, green, red.
    /// Colour and link close independently, so a link opened inside a colour outlives it. Empty
    /// text gives no runs at all, while rejected markup gives a single run over the whole source.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_is_resolved_and_everything_else_stays_literal(string source, string plain, string[] runs)
    {
        var text = RichText.Parse(source);

        Assert.Equal(source, text.Source);
        Assert.Equal(plain, text.PlainText);
        Assert.Equal(runs, text.Runs.Select(Describe).ToArray());
    }

    [Theory]
    [InlineData("<sprite=1>")]
    [InlineData("<color=#FF0000>x</color>")]
    public void Plain_text_keeps_markup_as_characters(string source)
    {
        var text = RichText.Plain(source);

        Assert.Equal(source, text.PlainText);
        // Nothing is parsed, so a single run spans the source, for example "0+10" for the sprite
        // tag.
        Assert.Equal(["0+" + source.Length], text.Runs.Select(Describe).ToArray());
    }

    /// <summary>
    /// Writes the parts in a fixed order, which the expected strings must follow: a linked sprite
    /// reads "0+1 link=go sprite=3".
    /// </summary>
    private static string Describe(RichTextRun run)
    {
        var parts = new List<string> { $"{run.Start}+{run.Length}" };
        if (run.Color is { } color)
        {
            // Alpha is dropped, so the cases say nothing about it. Digits are written in upper
            // case, which is why a lower-case source colour is expected as #FF0000.
            var (r, g, b, _) = color.ToBytes();
            parts.Add($"#{r:X2}{g:X2}{b:X2}");
        }

        if (run.LinkId is not null)
        {
            parts.Add($"link={run.LinkId}");
        }

        // The flag is tested rather than the index because 0 is a valid sprite index.
        if (run.IsSprite)
        {
            parts.Add($"sprite={run.SpriteIndex}");
        }

        return string.Join(' ', parts);
    }
}
