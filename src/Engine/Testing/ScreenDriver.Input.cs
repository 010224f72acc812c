using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;

namespace Brandtune.Engine.Testing;

public sealed partial class ScreenDriver
{
    // Where each pointer is, and which of them are held down.
    private readonly Dictionary<int, Vector2> m_positions = [];
    private readonly HashSet<int> m_pressed = [];

    /// <summary>The centre of <paramref name="obj"/>'s rectangle in window pixels, with layout brought up to date.</summary>
    public Vector2 CentreOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Host.UI.UpdateLayout();
        return obj.Transform.WorldCenter;
    }

    /// <summary>The window-pixel bounds of <paramref name="obj"/>'s rectangle, with layout brought up to date.</summary>
    public Mathematics.Rect BoundsOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Host.UI.UpdateLayout();
        return obj.Transform.WorldCorners.Bounds;
    }

    /// <summary>Moves the pointer to a window pixel and runs a frame.</summary>
    public ScreenDriver MoveTo(Vector2 windowPixel, int pointerId = 0)
    {
        Record($"move pointer {pointerId} to {windowPixel}");
        m_positions[pointerId] = windowPixel;
        Host.Input.InjectPointer(new PointerInput(PointerInputKind.Move, windowPixel, pointerId));
        Host.Step(FrameSeconds);
        return this;
    }

    /// <summary>Moves the pointer over the centre of <paramref name="target"/> and runs a frame.</summary>
    public ScreenDriver MoveTo(SceneObject target, int pointerId = 0) => MoveTo(CentreOf(target), pointerId);

    /// <summary>Moves the pointer to a window pixel and presses it there, in one frame.</summary>
    public ScreenDriver Press(Vector2 windowPixel, int pointerId = 0)
    {
        Record($"press pointer {pointerId} at {windowPixel}");
        PressAt(windowPixel, pointerId);
        return this;
    }

    /// <summary>Presses at the centre of <paramref name="target"/>.</summary>
    public ScreenDriver Press(SceneObject target, int pointerId = 0)
    {
        Record($"press '{target.Name}'");
        PressAt(CentreOf(target), pointerId);
        return this;
    }

    /// <summary>Releases the pointer where it is now (where it was pressed, or where it was moved since), in one frame.</summary>
    public ScreenDriver Release(int pointerId = 0)
    {
        if (!m_pressed.Remove(pointerId))
        {
            throw Failure($"Pointer {pointerId} is not pressed.");
        }

        var at = m_positions[pointerId];
        Record($"release pointer {pointerId}");
        Host.Input.InjectPointer(new PointerInput(PointerInputKind.Up, at, pointerId));
        Host.Step(FrameSeconds);
        return this;
    }

    /// <summary>Presses and releases at a window pixel: move and press in one frame, release in the next.</summary>
    public ScreenDriver Click(Vector2 windowPixel, int pointerId = 0)
    {
        Record($"click at {windowPixel}");
        PressAt(windowPixel, pointerId);
        return Release(pointerId);
    }

    /// <summary>Presses and releases at the centre of <paramref name="target"/>.</summary>
    public ScreenDriver Click(SceneObject target, int pointerId = 0)
    {
        Record($"click '{target.Name}'");
        PressAt(CentreOf(target), pointerId);
        return Release(pointerId);
    }

    /// <summary>Presses and releases at the centre of <paramref name="target"/>'s object.</summary>
    public ScreenDriver Click(Component target, int pointerId = 0) => Click(target.SceneObject, pointerId);

    /// <summary>Presses and releases at the centre of the object at <paramref name="path"/> (see <see cref="Find"/>).</summary>
    public ScreenDriver Click(string path, int pointerId = 0) => Click(Find(path), pointerId);

    /// <summary>Presses and releases at the centre of the label showing <paramref name="text"/>; what takes the press is whatever the player would hit there.</summary>
    public ScreenDriver ClickText(string text, int pointerId = 0)
    {
        Record($"click the text \"{text}\"");
        return Click(FindByText(text), pointerId);
    }

    /// <summary>Presses and releases a key: down in one frame, up in the next.</summary>
    public ScreenDriver PressKey(Key key)
    {
        Record($"press key {key}");
        Host.Input.InjectKey(key, down: true);
        Host.Step(FrameSeconds);
        Host.Input.InjectKey(key, down: false);
        Host.Step(FrameSeconds);
        return this;
    }

    /// <summary>Types <paramref name="text"/> as the keyboard would deliver it, one character a frame.</summary>
    public ScreenDriver Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Record($"type \"{text}\"");
        var enumerator = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (enumerator.MoveNext())
        {
            Host.Input.InjectText(enumerator.GetTextElement());
            Host.Step(FrameSeconds);
        }

        return this;
    }

    private void PressAt(Vector2 windowPixel, int pointerId)
    {
        if (!m_pressed.Add(pointerId))
        {
            throw Failure($"Pointer {pointerId} is already pressed.");
        }

        m_positions[pointerId] = windowPixel;
        Host.Input.InjectPointer(new PointerInput(PointerInputKind.Move, windowPixel, pointerId));
        Host.Input.InjectPointer(new PointerInput(PointerInputKind.Down, windowPixel, pointerId));
        Host.Step(FrameSeconds);
    }
}
