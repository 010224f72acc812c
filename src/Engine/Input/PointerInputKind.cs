namespace Brandtune.Engine.Input;

/// <summary>What a pointer did.</summary>
public enum PointerInputKind
{
    Down,
    Up,
    Move,
    Scroll,
}
