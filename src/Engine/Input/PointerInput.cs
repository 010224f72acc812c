using System.Numerics;

namespace Brandtune.Engine.Input;

/// <summary>One pointer event in window pixels (top-left origin, y down); mouse is pointer 0, touches 1 and up.</summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, int PointerId = 0, float ScrollDelta = 0);
