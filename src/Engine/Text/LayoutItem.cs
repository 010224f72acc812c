using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>A character measured for line breaking, before it is placed.</summary>
internal struct LayoutItem
{
    public int CharIndex;
    public int Codepoint;
    public FontGlyph Glyph;
    public int Advance;

    /// <summary>Kerning against the item before it; dropped when the item starts a line.</summary>
    public int Kerning;
    public bool IsSpace;
    public bool IsLineBreak;
    public int SpriteIndex;
    public Color Color;
    public string? LinkId;
}
