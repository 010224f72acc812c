using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// The robot's finger and keyboard: everything goes into the host's input as a window would put
/// it there. A tap moves and presses in one frame and releases in the next; a key goes down in
/// one frame and up in the next; typed text arrives one character a frame.
/// </summary>
internal sealed class RobotHand(EngineHost host)
{
    private Vector2 m_pressedAt;
    private bool m_pressed;
    private Key? m_keyDown;

    /// <summary>True while a press or a key waits for its release.</summary>
    public bool Busy => m_pressed || m_keyDown is not null;

    /// <summary>Taps made so far.</summary>
    public long Taps { get; private set; }

    /// <summary>Keys pressed and characters typed so far.</summary>
    public long Keys { get; private set; }

    /// <summary>Moves the pointer to <paramref name="at"/> and presses there; the release follows in <see cref="FinishPending"/>.</summary>
    public void Tap(Vector2 at)
    {
        host.Input.InjectPointer(new PointerInput(PointerInputKind.Move, at, 0));
        host.Input.InjectPointer(new PointerInput(PointerInputKind.Down, at, 0));
        m_pressedAt = at;
        m_pressed = true;
        Taps++;
    }

    /// <summary>Presses <paramref name="key"/>; it goes up in <see cref="FinishPending"/>.</summary>
    public void Press(Key key)
    {
        host.Input.InjectKey(key, down: true);
        m_keyDown = key;
        Keys++;
    }

    /// <summary>Types one character (a text element) as the keyboard delivers it.</summary>
    public void Type(string character)
    {
        host.Input.InjectText(character);
        Keys++;
    }

    /// <summary>Releases what <see cref="Tap"/> or <see cref="Press"/> left down.</summary>
    public void FinishPending()
    {
        if (m_pressed)
        {
            host.Input.InjectPointer(new PointerInput(PointerInputKind.Up, m_pressedAt, 0));
            m_pressed = false;
        }

        if (m_keyDown is { } key)
        {
            host.Input.InjectKey(key, down: false);
            m_keyDown = null;
        }
    }
}
