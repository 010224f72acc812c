using System.Numerics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Core;

/// <summary>The host's UI: canvases, pointer events, the draw list, and tap helpers for tests.</summary>
public sealed partial class EngineHost
{
    private UserInterface? m_ui;
    private int m_layoutEpoch;
    private int m_screenStamp;
    private int m_seenScreenWidth;
    private int m_seenScreenHeight;

    /// <summary>The UI toolkit of this host (created, with its frame systems, on first use).</summary>
    public UserInterface UI => m_ui ??= new UserInterface(this);

    /// <summary>The UI pointer event system.</summary>
    public EventSystem EventSystem => UI.Events;

    /// <summary>The draw list built by the last frame's render phase.</summary>
    public DrawList DrawList => UI.DrawList;

    /// <summary>Bumped by every rectangle change and window resize; a rectangle validated at the current epoch is current.</summary>
    internal int LayoutEpoch
    {
        get
        {
            CheckScreenSize();
            return m_layoutEpoch;
        }
    }

    /// <summary>Bumped on every window resize: the parent rectangle of every root.</summary>
    internal int ScreenStamp
    {
        get
        {
            CheckScreenSize();
            return m_screenStamp;
        }
    }

    /// <summary>
    /// Presses and releases the mouse at a window pixel through the real input pipeline: move and
    /// press in one frame, release in the next (two frames of <paramref name="frameSeconds"/>).
    /// </summary>
    public void Tap(Vector2 windowPixel, int pointerId = 0, double frameSeconds = 1.0 / 60.0)
    {
        Input.InjectPointer(new PointerInput(PointerInputKind.Move, windowPixel, pointerId));
        Input.InjectPointer(new PointerInput(PointerInputKind.Down, windowPixel, pointerId));
        Step(frameSeconds);
        Input.InjectPointer(new PointerInput(PointerInputKind.Up, windowPixel, pointerId));
        Step(frameSeconds);
    }

    /// <summary>Taps the centre of an object's rectangle (after bringing layout up to date).</summary>
    public void Tap(SceneObject target, int pointerId = 0, double frameSeconds = 1.0 / 60.0)
    {
        UI.UpdateLayout();
        Tap(target.Transform.WorldCenter, pointerId, frameSeconds);
    }

    /// <summary>Taps the centre of a component's object.</summary>
    public void Tap(Component target, int pointerId = 0, double frameSeconds = 1.0 / 60.0) => Tap(target.SceneObject, pointerId, frameSeconds);

    internal void OnLayoutChanged() => m_layoutEpoch++;

    private void CheckScreenSize()
    {
        if (Screen.Width != m_seenScreenWidth || Screen.Height != m_seenScreenHeight)
        {
            m_seenScreenWidth = Screen.Width;
            m_seenScreenHeight = Screen.Height;
            m_screenStamp++;
            m_layoutEpoch++;
        }
    }
}
