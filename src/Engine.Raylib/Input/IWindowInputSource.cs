using System.Numerics;

namespace Brandtune.Engine.Raylib.Input;

/// <summary>What a window reports about input and its own state at one instant; read once per frame.</summary>
public interface IWindowInputSource
{
    /// <summary>Mouse position in framebuffer pixels of the window (top-left origin).</summary>
    Vector2 MousePosition { get; }

    /// <summary>True while the primary mouse button is held.</summary>
    bool IsMouseDown { get; }

    /// <summary>Wheel movement since the last read (positive away from the user).</summary>
    float WheelDelta { get; }

    /// <summary>Touches beyond the one the window already reports as the mouse.</summary>
    int ExtraTouchCount { get; }

    /// <summary>Identifier and framebuffer position of extra touch <paramref name="index"/>.</summary>
    (int Id, Vector2 Position) GetExtraTouch(int index);

    /// <summary>True while the key with the window's own code <paramref name="windowKey"/> is held.</summary>
    bool IsKeyHeld(int windowKey);

    /// <summary>The next character typed since the last frame, or 0 when none is left.</summary>
    int NextTypedCodepoint();

    bool IsFocused { get; }

    bool IsMinimized { get; }
}
