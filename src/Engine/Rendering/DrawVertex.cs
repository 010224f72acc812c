using System.Numerics;

namespace Brandtune.Engine.Rendering;

/// <summary>A vertex of a polygon command: position in window pixels and texture coordinate (0..1, v down).</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);
