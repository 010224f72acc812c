using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>Everything besides the text that decides a layout. Two equal settings give the same layout.</summary>
public readonly record struct TextLayoutSettings
{
    /// <summary>Settings for a family at a pixel size, white, wrapping, top-left aligned, markup on.</summary>
    public TextLayoutSettings(FontFamily family, float size)
    {
        Family = family;
        Size = size;
    }

    /// <summary>The typeface; required.</summary>
    public FontFamily? Family { get; init; }

    /// <summary>Font size in layout units (the em height).</summary>
    public float Size { get; init; }

    /// <summary>Colour of text outside colour tags; its alpha also fades coloured text and sprites.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Box width: the wrapping width and the span of horizontal alignment.</summary>
    public float Width { get; init; }

    /// <summary>Box height: the span of vertical alignment. Text taller than the box overflows it.</summary>
    public float Height { get; init; }

    /// <summary>Break lines that would exceed <see cref="Width"/> (ignored when the width is not positive).</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Where each line sits across the box.</summary>
    public HorizontalTextAlignment HorizontalAlignment { get; init; }

    /// <summary>Where the block of lines sits in the box's height.</summary>
    public VerticalTextAlignment VerticalAlignment { get; init; }

    /// <summary>Extra space between lines in layout units, added to the font's line height (may be negative).</summary>
    public float LineSpacing { get; init; }

    /// <summary>Interpret sprite, colour and link tags (false: the text is taken literally).</summary>
    public bool RichText { get; init; } = true;
}
