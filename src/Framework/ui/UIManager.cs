using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;
using Korvane.Core;
using Korvane.Tools;

namespace Korvane.UI;

/// <summary>
/// Opens and closes the views under the UI root by id and follows the game state. One main view
/// at a time: opening another fades the current one out first, and every request made meanwhile
/// collapses into the last one. Popups open additively, each on its own.
/// </summary>
public class UIManager : SingletonMB<UIManager>
{
    /// <summary>The resource name of the list of valid view ids.</summary>
    public const string ViewIdsResource = "ViewIds";

    /// <summary>Scene setting: the UI root; the first one found in the scene when not set.</summary>
    public Canvas? m_targetCanvas;

    /// <summary>Scene setting: which view each state opens (the first link of a state counts).</summary>
    public StateToViewLink[] m_autolinkedViews = [];

    private UIView[] m_views = [];
    private UIView? m_currentView;
    private string? m_nextViewId;
    private object? m_nextViewParameters;
    private ViewIds? m_ids;
    private StateManager? m_stateManager;

    /// <summary>The main view open (or closing), or null.</summary>
    public UIView? CurrentView => m_currentView;

    /// <summary>Makes <paramref name="viewId"/> the main view, after the current one (if any) has faded out.</summary>
    public void OpenView(string viewId, object? parameters = null)
    {
        if (m_currentView is not null && m_currentView.Id == viewId)
        {
            return;
        }

        m_nextViewId = viewId;
        m_nextViewParameters = parameters;
        if (m_currentView is not null)
        {
            // Closing again would restart the fade-out over the one already running.
            if (!m_currentView.IsClosing)
            {
                m_currentView.Close();
            }

            return;
        }

        m_currentView = GetView(viewId);
        if (m_currentView is null)
        {
            Log.Warning("Unknown view : " + viewId);
            return;
        }

        m_currentView.OnViewClosed += OnCurrentViewClosed;
        m_nextViewId = null;
        var openParameters = m_nextViewParameters;
        m_nextViewParameters = null;
        m_currentView.Open(openParameters);
    }

    /// <summary>Starts closing the main view, if there is one.</summary>
    public void CloseCurrentView()
    {
        if (m_currentView is { IsClosing: false })
        {
            m_currentView.Close();
        }
    }

    /// <summary>Opens a popup on top; an open one is left as it is, its parameters unchanged.</summary>
    public void OpenViewAdditive(string view, object? parameters = null)
    {
        var found = Find(view);
        if (found is not null && !found.IsOpened)
        {
            found.Open(parameters);
        }
    }

    /// <summary>Closes a popup, if it is open.</summary>
    public void CloseView(string view)
    {
        var found = Find(view);
        if (found is { IsOpened: true, IsClosing: false })
        {
            found.Close();
        }
    }

    /// <summary>The first view with id <paramref name="id"/>; null when the id is not a view id or no view has it.</summary>
    public UIView? GetView(string id)
    {
        if (m_ids is null || !m_ids.Contains(id))
        {
            return null;
        }

        foreach (var view in m_views)
        {
            if (view.Id == id && !view.IsDestroyed)
            {
                return view;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_targetCanvas is null)
        {
            m_targetCanvas = FindFirst<Canvas>();
            if (m_targetCanvas is null)
            {
                Log.Warning("Target Canvas not Specified for UIManager and no canvas found in scene");
            }
        }

        m_ids = IdListResource.Load<ViewIds>(ViewIdsResource);
        if (m_ids is null)
        {
            Log.Error("ViewIds file not found in Resources");
            return;
        }

        m_views = m_targetCanvas is null ? [] : [.. m_targetCanvas.SceneObject.GetComponentsInChildren<UIView>(includeInactive: true)];
        m_stateManager = StateManager.Instance;
        if (m_stateManager is not null)
        {
            m_stateManager.OnStateChanged += OnStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_currentView is not null)
        {
            m_currentView.OnViewClosed -= OnCurrentViewClosed;
        }

        if (m_stateManager is not null)
        {
            m_stateManager.OnStateChanged -= OnStateChanged;
            m_stateManager = null;
        }

        base.OnDestroy();
    }

    private void OnStateChanged(string stateId)
    {
        foreach (var link in m_autolinkedViews)
        {
            if (link.State == stateId)
            {
                if (m_ids is not null && m_ids.Contains(link.View))
                {
                    OpenView(link.View);
                }

                return;
            }
        }
    }

    private void OnCurrentViewClosed()
    {
        if (m_currentView is not null)
        {
            m_currentView.OnViewClosed -= OnCurrentViewClosed;
            m_currentView = null;
        }

        if (m_nextViewId is not null)
        {
            OpenView(m_nextViewId, m_nextViewParameters);
        }
    }

    private UIView? Find(string view)
    {
        var found = GetView(view);
        if (found is null)
        {
            Log.Warning("Unknown view : " + view);
        }

        return found;
    }
}
