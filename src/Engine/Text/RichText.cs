/*
 * Turns marked-up text into plain text plus styled runs in one left-to-right scan. Parse copies
 * characters into the plain text and asks TryReadTag about each '<'; a recognised tag opens or
 * closes a colour or link, or adds a sprite, and is itself left out of the plain text. Flush ends
 * the pending stretch as a run before the style changes, so one run has one style throughout. Text
 * without a '<' goes straight through Plain.
 */
using System.Text;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>
/// Text with the markup subset resolved: <c>&lt;sprite=N&gt;</c>, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>
/// and <c>&lt;link="id"&gt;…&lt;/link&gt;</c>, both nestable. Anything else that looks like a tag
/// (unknown, malformed, or a closing tag with nothing open) stays literal text; a tag left open runs to the end.
/// </summary>
public sealed class RichText
{
    /// <summary>Stands in <see cref="PlainText"/> for each inline sprite, so every sprite has a character index.</summary>
    public const char SpriteCharacter = '\uFFFC';

    private RichText(string source, string plainText, RichTextRun[] runs)
    {
        Source = source;
        PlainText = plainText;
        Runs = runs;
    }

    /// <summary>The marked-up text as given.</summary>
    public string Source { get; }

    /// <summary>The text without tags; each sprite is one <see cref="SpriteCharacter"/>.</summary>
    public string PlainText { get; }

    /// <summary>Runs covering <see cref="PlainText"/> in order, without gaps.</summary>
    public IReadOnlyList<RichTextRun> Runs { get; }

    /// <summary>Parses markup.</summary>
    public static RichText Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('<') < 0)
        {
            return Plain(text);
        }

        var plain = new StringBuilder(text.Length);
        var runs = new List<RichTextRun>();
        // Open colours and links, innermost last. They are kept apart, so a colour can close while
        // a link opened inside it stays open.
        var colors = new List<Color>();
        var links = new List<string>();
        int runStart = 0;

        void Flush()
        {
            // Back-to-back tags copy no text between them, so this check keeps empty runs out.
            if (plain.Length > runStart)
            {
                runs.Add(new RichTextRun(runStart, plain.Length - runStart, colors.Count > 0 ? colors[^1] : null, links.Count > 0 ? links[^1] : null));
                runStart = plain.Length;
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // On failure only the '<' is copied and the scan resumes at the next character, so
            // "<<sprite=3>" keeps its first '<' and still yields the sprite.
            if (c != '<' || !TryReadTag(text, i, colors.Count > 0, links.Count > 0, out var tag, out int end))
            {
                plain.Append(c);
                i++;
                continue;
            }

            // Must come before the switch: the pending text takes the style in force before this
            // tag. "a<color=#FF0000>b</color>" gives run (0, 1) without a colour, then (1, 1) in
            // red.
            Flush();
            switch (tag.Kind)
            {
                case RichTextTagKind.Sprite:
                    plain.Append(SpriteCharacter);
                    // After the flush runStart equals the plain length before the append, so it is
                    // the sprite's own index.
                    runs.Add(new RichTextRun(runStart, 1, colors.Count > 0 ? colors[^1] : null, links.Count > 0 ? links[^1] : null, tag.Sprite));
                    runStart = plain.Length;
                    break;
                case RichTextTagKind.Color:
                    colors.Add(tag.Color);
                    break;
                case RichTextTagKind.CloseColor:
                    // The list cannot be empty here, because TryReadTag accepts a closing tag only
                    // when told that one is open.
                    colors.RemoveAt(colors.Count - 1);
                    break;
                case RichTextTagKind.Link:
                    links.Add(tag.Link!);
                    break;
                case RichTextTagKind.CloseLink:
                    links.RemoveAt(links.Count - 1);
                    break;
            }

            i = end;
        }

        Flush();
        return new RichText(text, plain.ToString(), [.. runs]);
    }

    /// <summary>Text taken literally, as one unstyled run.</summary>
    public static RichText Plain(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new RichText(text, text, text.Length == 0 ? [] : [new RichTextRun(0, text.Length)]);
    }

    /// <summary>
    /// Reads one tag at the '&lt;' at start. On success end is the index just past its '&gt;'; on
    /// failure it stays at start. Matching is ordinal, so tag names are case-sensitive.
    /// </summary>
    private static bool TryReadTag(string text, int start, bool colorOpen, bool linkOpen, out RichTextTag tag, out int end)
    {
        tag = default;
        end = start;
        var rest = text.AsSpan(start + 1);
        if (rest.StartsWith("sprite="))
        {
            var digits = rest["sprite=".Length..];
            int n = 0;
            while (n < digits.Length && char.IsAsciiDigit(digits[n]))
            {
                n++;
            }

            // Rejects a missing number, a missing '>' and a number too large for int. For
            // "<sprite=12>" n is 2 and end is start + 11.
            if (n == 0 || n >= digits.Length || digits[n] != '>' || !int.TryParse(digits[..n], out int sprite))
            {
                return false;
            }

            tag = new RichTextTag(RichTextTagKind.Sprite, Sprite: sprite);
            end = start + 1 + "sprite=".Length + n + 1;
            return true;
        }

        if (rest.StartsWith("color=#"))
        {
            const int HexLength = 6;
            var hex = rest["color=#".Length..];
            // The length test comes first so that hex[HexLength] exists. Exactly six hex digits
            // must stand before the '>'.
            if (hex.Length <= HexLength || hex[HexLength] != '>' || !IsHex(hex[..HexLength]) || !Color.TryParseHex(hex[..HexLength], out var color))
            {
                return false;
            }

            tag = new RichTextTag(RichTextTagKind.Color, Color: color);
            end = start + 1 + "color=#".Length + HexLength + 1;
            return true;
        }

        if (rest.StartsWith("link=\""))
        {
            var id = rest["link=\"".Length..];
            int close = id.IndexOf('"');
            // A close of -1 means no closing quote and 0 an empty id; both leave the tag literal.
            // The id may itself contain '<' or '>'.
            if (close <= 0 || close + 1 >= id.Length || id[close + 1] != '>')
            {
                return false;
            }

            // ToString makes a new string for each tag, which lets TextLayout.AddLinkCell tell
            // neighbouring links with equal ids apart by reference.
            tag = new RichTextTag(RichTextTagKind.Link, Link: id[..close].ToString());
            end = start + 1 + "link=\"".Length + close + 2;
            return true;
        }

        if (colorOpen && rest.StartsWith("/color>"))
        {
            tag = new RichTextTag(RichTextTagKind.CloseColor);
            end = start + 1 + "/color>".Length;
            return true;
        }

        if (linkOpen && rest.StartsWith("/link>"))
        {
            tag = new RichTextTag(RichTextTagKind.CloseLink);
            end = start + 1 + "/link>".Length;
            return true;
        }

        return false;
    }

    private static bool IsHex(ReadOnlySpan<char> span)
    {
        foreach (char c in span)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
