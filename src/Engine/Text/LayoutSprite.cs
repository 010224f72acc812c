using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>Where an inline sprite goes: a square as tall as the line, sitting on the line's top.</summary>
/// <param name="SpriteIndex">The N of its sprite tag.</param>
/// <param name="CharIndex">Its character index in the plain text.</param>
/// <param name="Rect">Destination in layout space.</param>
/// <param name="Color">Tint: white with the label colour's alpha.</param>
/// <param name="Line">Index of its line.</param>
public readonly record struct LayoutSprite(int SpriteIndex, int CharIndex, Rect Rect, Color Color, int Line);
