using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Input;

/// <summary>Reads input and window state from the open Raylib window.</summary>
public sealed class RaylibInputSource : IWindowInputSource
{
    /// <summary>Framebuffer pixels per logical window pixel (above 1 on high-DPI screens).</summary>
    public float PixelScale { get; set; } = 1f;

    public Vector2 MousePosition => RL.GetMousePosition() * PixelScale;

    public bool IsMouseDown => RL.IsMouseButtonDown(MouseButton.Left);

    public float WheelDelta => RL.GetMouseWheelMove();

    // The window reports the first touch as the mouse; only further touches are separate pointers.
    public int ExtraTouchCount => Math.Max(0, RL.GetTouchPointCount() - 1);

    public (int Id, Vector2 Position) GetExtraTouch(int index) =>
        (RL.GetTouchPointId(index + 1), RL.GetTouchPosition(index + 1) * PixelScale);

    public bool IsKeyHeld(int windowKey) => RL.IsKeyDown((KeyboardKey)windowKey);

    public int NextTypedCodepoint() => RL.GetCharPressed();

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();
}
