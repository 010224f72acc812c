using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>A letter's bitmap at the label's window-pixel size, anchored on its pen position on the baseline.</summary>
/// <param name="Pen">Pen position on the baseline, in the label's layout space (canvas units).</param>
/// <param name="Bounds">Ink box around the pen, in window pixels.</param>
/// <param name="Texture">Atlas page holding the bitmap.</param>
/// <param name="Uv">The bitmap's place in <paramref name="Texture"/>, normalised.</param>
/// <param name="Source">The bitmap's pixels in <paramref name="Texture"/>.</param>
/// <param name="CharIndex">The character it draws, in the plain text.</param>
internal readonly record struct TextLabelInk(System.Numerics.Vector2 Pen, Rect Bounds, Texture2D Texture, Rect Uv, Rect Source, int CharIndex);
