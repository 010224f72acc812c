using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>The state of one pointer as events are delivered; one instance per pointer id, reused.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, 1 and up for touches.</summary>
    public int PointerId { get; }

    /// <summary>Current position in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current (or last) press started, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic hit by the latest event, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object the pointer is over, for enter and exit (null over nothing or over a non-interactable group).</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object the press landed on.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that took the press (it receives the release).</summary>
    public SceneObject? PressHandler { get; internal set; }

    /// <summary>The object that will receive the click if the release is over it too.</summary>
    public SceneObject? ClickHandler { get; internal set; }
}
