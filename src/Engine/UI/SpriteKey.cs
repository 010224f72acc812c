using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>Everything that decides the pixels of a generated sprite.</summary>
internal readonly record struct SpriteKey(SpriteShape Shape, int Width, int Height, float A, float B, Color From, Color To);
