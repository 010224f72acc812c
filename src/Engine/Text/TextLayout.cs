using System.Numerics;
using System.Runtime.InteropServices;

namespace Brandtune.Engine.Text;

/// <summary>
/// Lays out a (marked-up) string in a box with real font metrics, headless. Keep one per label and
/// call <see cref="Layout"/> whenever it may have changed: unchanged text and settings return at once
/// without recomputing or allocating. Results stay valid until the next recompute (<see cref="Version"/>).
/// </summary>
public sealed partial class TextLayout
{
    private readonly List<LayoutItem> m_items = [];
    private readonly List<(int Start, int End)> m_lineRanges = [];
    private readonly List<LayoutGlyph> m_glyphs = [];
    private readonly List<LayoutSprite> m_sprites = [];
    private readonly List<LayoutLine> m_lines = [];
    private readonly List<LayoutLink> m_links = [];
    private string? m_text;
    private TextLayoutSettings m_settings;

    /// <summary>The text of the last layout (markup included).</summary>
    public string Text => m_text ?? string.Empty;

    /// <summary>The settings of the last layout.</summary>
    public TextLayoutSettings Settings => m_settings;

    /// <summary>The parsed text of the last layout.</summary>
    public RichText Content { get; private set; } = RichText.Plain(string.Empty);

    /// <summary>The text without markup; <see cref="LayoutGlyph.CharIndex"/> indexes it.</summary>
    public string PlainText => Content.PlainText;

    /// <summary>The font the last layout used.</summary>
    public Font? Font { get; private set; }

    /// <summary>Every character except line breaks, sprites included, in text order.</summary>
    public ReadOnlySpan<LayoutGlyph> Glyphs => CollectionsMarshal.AsSpan(m_glyphs);

    /// <summary>The inline sprites, in text order.</summary>
    public ReadOnlySpan<LayoutSprite> Sprites => CollectionsMarshal.AsSpan(m_sprites);

    /// <summary>The lines, top to bottom.</summary>
    public ReadOnlySpan<LayoutLine> Lines => CollectionsMarshal.AsSpan(m_lines);

    /// <summary>Link areas, one per link per line.</summary>
    public ReadOnlySpan<LayoutLink> Links => CollectionsMarshal.AsSpan(m_links);

    /// <summary>Width of the widest laid-out line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all laid-out lines with their spacing.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Counts recomputations, so users can rebuild what they derived only when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Lays out <paramref name="text"/> unless it and the settings equal the last call's. True when it recomputed.</summary>
    public bool Layout(string text, in TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        var family = settings.Family ?? throw new ArgumentException("The settings name no font family.", nameof(settings));
        if (m_text is not null && settings == m_settings && string.Equals(text, m_text, StringComparison.Ordinal))
        {
            return false;
        }

        var font = family.GetFont(settings.Size);
        if (m_text is null || !string.Equals(text, m_text, StringComparison.Ordinal) || settings.RichText != m_settings.RichText)
        {
            Content = settings.RichText ? RichText.Parse(text) : RichText.Plain(text);
        }

        m_text = text;
        m_settings = settings;
        Font = font;
        lock (family.SyncRoot)
        {
            Measure(font, settings);
            BreakLines(settings);
            Place(font, settings);
        }

        Version++;
        return true;
    }

    /// <summary>The id of the link under a point in layout space, or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach (ref readonly var link in Links)
        {
            if (link.Rect.Contains(point))
            {
                return link.Id;
            }
        }

        return null;
    }
}
