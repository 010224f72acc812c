/*
 * Stands in for a real window's input by returning whatever a test last put into its properties
 * and collections. Touches, held keys and typed characters stay as the test left them, except that
 * reading a typed codepoint removes it from the queue.
 */
using System.Numerics;
using Brandtune.Engine.Raylib.Input;

namespace Brandtune.Desktop.Tests.Raylib;

/// <summary>A window whose input state a test sets by hand.</summary>
internal sealed class FakeWindowInput : IWindowInputSource
{
    public Vector2 MousePosition { get; set; }

    public bool IsMouseDown { get; set; }

    public float WheelDelta { get; set; }

    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public HashSet<int> HeldKeys { get; } = [];

    public Queue<int> Typed { get; } = new();

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public int ExtraTouchCount => Touches.Count;

    public (int Id, Vector2 Position) GetExtraTouch(int index) => Touches[index];

    public bool IsKeyHeld(int windowKey) => HeldKeys.Contains(windowKey);

    /// <summary>
    /// Zero means that nothing is left, so a caller can read until it gets zero.
    /// </summary>
    public int NextTypedCodepoint() => Typed.Count > 0 ? Typed.Dequeue() : 0;
}
