/*
 * Compares the window's present state with the state remembered from the previous call and injects
 * only what differs into the engine. Translate handles the mouse, wheel, extra touches, keys,
 * text, focus and minimising in that order. The remembered fields are updated as each change is
 * sent, so one instance must follow one window and be called once per frame. Positions pass
 * through the letterbox first, so all comparisons are made in canvas pixels.
 */
using System.Numerics;
using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Raylib.Windowing;

namespace Brandtune.Engine.Raylib.Input;

/// <summary>
/// Turns what the window reports each frame into engine input: edges of the mouse button and
/// keys, pointer moves and wheel in canvas pixels (window pixels less the letterbox offset),
/// typed characters, and focus and minimise changes. Works on levels, not the window's own
/// press events, so a press and release inside one frame gap is never half-reported.
/// </summary>
public sealed class WindowInputTranslator
{
    /// <summary>
    /// Runs parallel to KeyMap.Entries: slot i is the last reported state of entry i.
    /// </summary>
    private readonly bool[] m_keyHeld = new bool[KeyMap.Entries.Length];
    /// <summary>
    /// Last canvas position of each extra touch still down, by the window's touch id.
    /// </summary>
    private readonly Dictionary<int, Vector2> m_touches = [];
    /// <summary>
    /// Scratch list, kept between frames to avoid allocating a new one.
    /// </summary>
    private readonly List<int> m_touchesGone = [];
    private readonly StringBuilder m_text = new();
    /// <summary>
    /// NaN is unequal to every value, so the first call always injects a Move and the engine learns
    /// where the pointer is.
    /// </summary>
    private Vector2 m_lastMouse = new(float.NaN);
    private bool m_mouseDown;
    private bool m_focused = true;
    private bool m_minimized;

    /// <summary>Reads <paramref name="source"/> once and injects the differences into <paramref name="host"/>.</summary>
    public void Translate(IWindowInputSource source, Letterbox letterbox, EngineHost host)
    {
        var input = host.Input;
        var mouse = letterbox.ToCanvas(source.MousePosition);
        if (mouse != m_lastMouse)
        {
            m_lastMouse = mouse;
            input.InjectPointer(new PointerInput(PointerInputKind.Move, mouse));
        }

        bool down = source.IsMouseDown;
        if (down != m_mouseDown)
        {
            m_mouseDown = down;
            // Sent after the Move above, so the engine already has the pointer at this position
            // when the button changes.
            input.InjectPointer(new PointerInput(down ? PointerInputKind.Down : PointerInputKind.Up, mouse));
        }

        float wheel = source.WheelDelta;
        if (wheel != 0)
        {
            input.InjectPointer(new PointerInput(PointerInputKind.Scroll, mouse, 0, wheel));
        }

        TranslateTouches(source, letterbox, input);
        TranslateKeys(source, input);

        // Drains the window's queue; 0 marks its end, and several characters typed in one frame
        // become one text event.
        for (int c = source.NextTypedCodepoint(); c != 0; c = source.NextTypedCodepoint())
        {
            // Drops control characters and values that are not Unicode scalars, such as
            // surrogates, for which the Rune constructor would throw. Tab (0x09) therefore gives
            // no text, but still arrives as a key.
            if (c >= 0x20 && c != 0x7F && Rune.IsValid(c))
            {
                m_text.Append(new Rune(c).ToString());
            }
        }

        if (m_text.Length > 0)
        {
            input.InjectText(m_text.ToString());
            m_text.Clear();
        }

        if (source.IsFocused != m_focused)
        {
            m_focused = source.IsFocused;
            host.SetFocus(m_focused);
        }

        if (source.IsMinimized != m_minimized)
        {
            m_minimized = source.IsMinimized;
            host.SetPaused(m_minimized);
        }
    }

    private void TranslateKeys(IWindowInputSource source, InputState input)
    {
        var entries = KeyMap.Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            bool held = source.IsKeyHeld(entries[i].WindowKey);
            if (held != m_keyHeld[i])
            {
                m_keyHeld[i] = held;
                input.InjectKey(entries[i].Key, held);
            }
        }
    }

    private void TranslateTouches(IWindowInputSource source, Letterbox letterbox, InputState input)
    {
        int count = source.ExtraTouchCount;
        // With no touches now but some remembered, the method must go on, or their Up events would
        // never be sent.
        if (count == 0 && m_touches.Count == 0)
        {
            return;
        }

        // Assumes every remembered touch has ended, then strikes off those still reported. If 3
        // and 5 were down and only 5 is reported, 3 stays in the list and gets an Up.
        m_touchesGone.Clear();
        foreach (var id in m_touches.Keys)
        {
            m_touchesGone.Add(id);
        }

        for (int i = 0; i < count; i++)
        {
            var (id, position) = source.GetExtraTouch(i);
            var p = letterbox.ToCanvas(position);
            // Shifts ids up by one, so touch 0 becomes pointer 1 and stays apart from the pointer
            // 0 used for the wheel.
            int pointer = id + 1;
            if (!m_touches.TryGetValue(id, out var last))
            {
                input.InjectPointer(new PointerInput(PointerInputKind.Down, p, pointer));
            }
            else if (last != p)
            {
                input.InjectPointer(new PointerInput(PointerInputKind.Move, p, pointer));
            }

            m_touches[id] = p;
            m_touchesGone.Remove(id);
        }

        foreach (var id in m_touchesGone)
        {
            // A lifted touch is no longer reported, so its Up uses the last remembered position.
            // The entry must be read before it is removed.
            input.InjectPointer(new PointerInput(PointerInputKind.Up, m_touches[id], id + 1));
            m_touches.Remove(id);
        }
    }
}
