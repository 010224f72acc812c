using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Core;

/// <summary>The host's UI: canvases, pointer events and the draw list.</summary>
public sealed partial class EngineHost
{
    private int m_layoutEpoch;
    private int m_screenStamp;
    private int m_seenScreenWidth;
    private int m_seenScreenHeight;

    /// <summary>The UI toolkit of this host (created, with its frame systems, on first use).</summary>
    public UserInterface UI => GetSystem<UserInterface>();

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

    internal void OnLayoutChanged() => m_layoutEpoch++;

    private static UserInterface CreateUserInterface(EngineHost host) => new(host);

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
