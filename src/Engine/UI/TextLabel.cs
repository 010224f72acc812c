using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;

namespace Brandtune.Engine.UI;

/// <summary>
/// Text in its rectangle, laid out with real font metrics: markup for inline sprites (drawn from
/// <see cref="Sprites"/>), colours and links; alignment, wrapping and optional shrink-to-fit.
/// Layout is redone only when the text, the settings or the rectangle's size change. After layout
/// every character's geometry is available in window pixels. A click over a link raises
/// <see cref="OnLinkClicked"/>; clicks elsewhere go on to the handlers above the label.
/// </summary>
public sealed partial class TextLabel : Graphic, ILayoutElement, IPointerClickHandler, IPointerEventFilter
{
    private readonly TextLayout m_layout = new();
    private readonly TextLayout m_measure = new();
    private string m_text = string.Empty;
    private float m_fontSize = 36f;
    private float m_minFontSize = 12f;
    private bool m_fontFailed;
    private TextLayoutSettings m_autoSizeKey;
    private string? m_autoSizeText;
    private float m_autoSizeResult;

    /// <summary>The text, with markup when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => m_text;
        set => m_text = value ?? string.Empty;
    }

    /// <summary>The typeface; the system font (<see cref="FontFamily.Default"/>) when null.</summary>
    public FontFamily? Font { get; set; }

    /// <summary>Font size in canvas units (the em height); the largest size tried with <see cref="AutoSize"/>.</summary>
    public float FontSize
    {
        get => m_fontSize;
        set => m_fontSize = CheckSize(value);
    }

    /// <summary>Smallest size <see cref="AutoSize"/> shrinks to.</summary>
    public float MinFontSize
    {
        get => m_minFontSize;
        set => m_minFontSize = CheckSize(value);
    }

    /// <summary>Shrinks the font (in whole units, down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public HorizontalTextAlignment HorizontalAlignment { get; set; }

    public VerticalTextAlignment VerticalAlignment { get; set; }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Interprets sprite, colour and link tags.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Extra space between lines, in canvas units.</summary>
    public float LineSpacing { get; set; }

    /// <summary>Sprites drawn in place of <c>&lt;sprite=N&gt;</c> tags (N indexes this list); missing ones draw nothing.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    /// <summary>Raised with the link's id when a press and release land on the same link.</summary>
    public event Action<string>? OnLinkClicked;

    /// <summary>The font size of the current layout (below <see cref="FontSize"/> when auto-size shrank it).</summary>
    public float LaidOutFontSize
    {
        get
        {
            EnsureLayout();
            return m_layout.Settings.Size;
        }
    }

    /// <summary>The current layout (in the rectangle's top-left-origin space); valid until the next change.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return m_layout;
        }
    }

    public float MinWidth => 0;

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float PreferredWidth => Measure().PreferredWidth;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    /// <summary>Height of the text as wrapped at the current width.</summary>
    public float PreferredHeight => Layout.PreferredHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>True when the link under a window pixel is one this label would report.</summary>
    public bool AcceptsPointerAt(Vector2 windowPixel) => LinkAt(windowPixel) is not null;

    /// <summary>The id of the link under a window pixel, or null.</summary>
    public string? LinkAt(Vector2 windowPixel)
    {
        var t = Transform;
        if (!t.IsInvertible || !EnsureLayout())
        {
            return null;
        }

        return m_layout.LinkAt(t.WorldToLocal(windowPixel) - t.Rect.Position);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var id = LinkAt(eventData.Position);
        if (id is null || id != LinkAt(eventData.PressPosition))
        {
            return;
        }

        try
        {
            OnLinkClicked?.Invoke(id);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{this} link listener failed");
        }
    }

    protected internal override void Populate(DrawList list, Color color)
    {
        if (!EnsureInk())
        {
            return;
        }

        var t = Transform;
        var origin = t.Rect.Position;
        var toWorld = t.LocalToWorldMatrix;
        var tint = Tint;
        var runs = m_layout.Content.Runs;
        int run = 0;
        foreach (ref readonly var ink in Ink)
        {
            while (run < runs.Count - 1 && runs[run].End <= ink.CharIndex)
            {
                run++;
            }

            // Tagged runs keep their own colour; the label's colour applies to the rest. Opacity always multiplies.
            var glyphColor = runs.Count > 0 && runs[run].Color is { } tagged
                ? new Color(tagged.R * tint.R, tagged.G * tint.G, tagged.B * tint.B, tagged.A * color.A)
                : color;
            list.AddRect(DrawCommandKind.Glyph, InkRect(ink, origin, toWorld), toWorld, ink.Texture, ink.Uv, glyphColor, this);
        }

        var sprites = Sprites;
        if (sprites is null)
        {
            return;
        }

        var spriteColor = new Color(tint.R, tint.G, tint.B, color.A);
        foreach (ref readonly var placed in m_layout.Sprites)
        {
            if ((uint)placed.SpriteIndex >= (uint)sprites.Count || sprites[placed.SpriteIndex] is not { } sprite)
            {
                continue;
            }

            var box = FitSprite(placed.Rect, sprite);
            list.AddRect(DrawCommandKind.Sprite, new Rect(box.X + origin.X, box.Y + origin.Y, box.Width, box.Height), toWorld, sprite.Texture, ImageGeometry.UvOf(sprite), spriteColor, this);
        }
    }

    private static float CheckSize(float value)
    {
        if (!(value > 0) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be a positive number.");
        }

        return value;
    }

    // The sprite keeps its aspect ratio inside the square the layout reserved, centred.
    private static Rect FitSprite(Rect box, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0)
        {
            return box;
        }

        float scale = MathF.Min(box.Width / sprite.Width, box.Height / sprite.Height);
        float w = sprite.Width * scale;
        float h = sprite.Height * scale;
        return new Rect(box.X + ((box.Width - w) / 2), box.Y + ((box.Height - h) / 2), w, h);
    }
}
