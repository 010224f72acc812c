using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>One laid-out character or inline sprite. Layout space has its origin at the box's top-left, y down.</summary>
/// <param name="CharIndex">Index of the character in the plain text (<see cref="RichText.PlainText"/>).</param>
/// <param name="Codepoint">The character (<see cref="RichText.SpriteCharacter"/> for a sprite).</param>
/// <param name="Rect">Where to draw: the ink box of a letter, the whole square of a sprite, the cell of a space.</param>
/// <param name="Cell">The character's slot on its line: pen position to pen + advance, line top to line bottom.</param>
/// <param name="Texture">Atlas page holding the letter's bitmap; null for sprites and characters without ink.</param>
/// <param name="Source">The bitmap's pixels inside <paramref name="Texture"/>.</param>
/// <param name="Color">Colour to tint the bitmap (or sprite) with.</param>
/// <param name="LinkId">Id of the link the character belongs to, or null.</param>
/// <param name="SpriteIndex">Inline sprite index, or -1 for a letter.</param>
/// <param name="Line">Index of the line in <see cref="TextLayout.Lines"/>.</param>
public readonly record struct LayoutGlyph(
    int CharIndex,
    int Codepoint,
    Rect Rect,
    Rect Cell,
    Texture2D? Texture,
    Rect Source,
    Color Color,
    string? LinkId,
    int SpriteIndex,
    int Line)
{
    /// <summary>True for an inline sprite placeholder.</summary>
    public bool IsSprite => SpriteIndex >= 0;

    /// <summary>True when there is an atlas bitmap to draw.</summary>
    public bool HasInk => Texture is not null;
}
