using System.Numerics;
using System.Text;

namespace Brandtune.Engine.Input;

/// <summary>
/// Keyboard and pointer input. Events are injected at any time (by the window or by tests) and
/// become visible as one snapshot at the start of the next frame, so every reader in a frame agrees.
/// </summary>
public sealed class InputState
{
    private readonly object m_lock = new();
    private readonly List<(Key Key, bool Down)> m_queuedKeys = [];
    private readonly StringBuilder m_queuedText = new();
    private readonly List<PointerInput> m_queuedPointer = [];

    private readonly HashSet<Key> m_held = [];
    private readonly HashSet<Key> m_down = [];
    private readonly HashSet<Key> m_up = [];
    private readonly List<PointerInput> m_pointer = [];
    private string m_text = string.Empty;

    /// <summary>Queues a key press or release for the next frame.</summary>
    public void InjectKey(Key key, bool down)
    {
        lock (m_lock)
        {
            m_queuedKeys.Add((key, down));
        }
    }

    /// <summary>Queues a typed character (after keyboard layout) for the next frame.</summary>
    public void InjectText(string text)
    {
        lock (m_lock)
        {
            m_queuedText.Append(text);
        }
    }

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void InjectPointer(PointerInput input)
    {
        lock (m_lock)
        {
            m_queuedPointer.Add(input);
        }
    }

    /// <summary>Key went down during this frame.</summary>
    public bool IsKeyDown(Key key) => m_down.Contains(key);

    /// <summary>Key is held at this frame.</summary>
    public bool IsKeyHeld(Key key) => m_held.Contains(key);

    /// <summary>Key went up during this frame.</summary>
    public bool IsKeyUp(Key key) => m_up.Contains(key);

    /// <summary>Characters typed during this frame.</summary>
    public string TypedText => m_text;

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerInput> PointerEvents => m_pointer;

    /// <summary>Last known position of the mouse pointer, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the primary pointer is pressed.</summary>
    public bool IsPointerPressed { get; private set; }

    internal void BeginFrame()
    {
        m_down.Clear();
        m_up.Clear();
        m_pointer.Clear();
        lock (m_lock)
        {
            foreach (var (key, down) in m_queuedKeys)
            {
                if (down)
                {
                    if (m_held.Add(key))
                    {
                        m_down.Add(key);
                    }
                }
                else if (m_held.Remove(key))
                {
                    m_up.Add(key);
                }
            }

            m_queuedKeys.Clear();
            m_text = m_queuedText.Length == 0 ? string.Empty : m_queuedText.ToString();
            m_queuedText.Clear();
            m_pointer.AddRange(m_queuedPointer);
            m_queuedPointer.Clear();
        }

        foreach (var p in m_pointer)
        {
            if (p.PointerId == 0)
            {
                PointerPosition = p.Position;
                if (p.Kind == PointerInputKind.Down)
                {
                    IsPointerPressed = true;
                }
                else if (p.Kind == PointerInputKind.Up)
                {
                    IsPointerPressed = false;
                }
            }
        }
    }
}
