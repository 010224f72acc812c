using System.Collections;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// Base of every screen and popup: a panel hidden until opened, that fades in and out over real
/// time (fades keep running at time scale 0) and takes no input while fading. A new open or close
/// does not stop a fade already running; both then write the opacity until they end.
/// </summary>
public class UIView : Component
{
    /// <summary>Scene setting: the view's id, one of the view ids.</summary>
    public string m_viewId = "";

    /// <summary>Scene setting: seconds of one fade.</summary>
    public float m_fadingTime = 0.5f;

    /// <summary>Scene setting: real-time seconds before the fade-in starts.</summary>
    public float m_timeBeforeAppearance;

    /// <summary>Scene setting: real-time seconds between the end of the fade-out and the close notification.</summary>
    public float m_timeAfterDisappearance;

    /// <summary>The parameters of the last <see cref="Open"/>, for derived views.</summary>
    protected object? m_parameters;

    /// <summary>The panel's opacity and input switch.</summary>
    protected CanvasGroup m_Group = null!;

    /// <summary>True from <see cref="Open"/> until the fade-out has finished.</summary>
    protected bool m_bOpened;

    private bool m_initialized;
    private bool m_closing;

    /// <summary>Raised when the fade-in has finished.</summary>
    public event Action? OnViewOpened;

    /// <summary>Raised when the fade-out (and the delay after it) has finished.</summary>
    public event Action? OnViewClosed;

    /// <summary>The view's id.</summary>
    public string Id => m_viewId;

    /// <summary>True from <see cref="Open"/> until the fade-out has finished.</summary>
    public bool IsOpened => m_bOpened;

    /// <summary>True from <see cref="Close"/> until the fade-out has finished.</summary>
    public bool IsClosing => m_closing;

    /// <summary>Shows the panel and fades it in; <paramref name="parameters"/> are kept for derived views.</summary>
    public virtual void Open(object? parameters = null)
    {
        if (!m_initialized)
        {
            InitializeView();
        }

        SceneObject.SetActive(true);
        m_parameters = parameters;
        m_bOpened = true;
        StartRoutine(Appear(true));
    }

    /// <summary>Fades the panel out; it stays opened until the fade has finished. A panel that is not shown has nothing to close.</summary>
    public virtual void Close()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        m_closing = true;
        StartRoutine(Appear(false));
    }

    /// <summary>Called once at initialisation, before the panel is hidden; the base does nothing.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The fade-in has finished: raises <see cref="OnViewOpened"/>.</summary>
    public virtual void OpenComplete() => OnViewOpened?.Invoke();

    /// <summary>The fade-out has finished: the view is closed, <see cref="OnViewClosed"/> is raised and the panel hidden.</summary>
    public virtual void CloseComplete()
    {
        m_bOpened = false;
        m_closing = false;
        OnViewClosed?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Full opacity with input on, or no opacity with input off (neither taking nor blocking it).</summary>
    public virtual void Enable(bool enable)
    {
        m_Group.Alpha = enable ? 1f : 0f;
        m_Group.Interactable = enable;
        m_Group.BlocksRaycasts = enable;
    }

    /// <summary>The fade routine: in (after the delay before appearance) or out (then the delay after disappearance).</summary>
    public virtual IEnumerator Appear(bool appear)
    {
        Enable(false);
        if (appear && m_timeBeforeAppearance > 0f)
        {
            yield return new WaitForSecondsRealtime(m_timeBeforeAppearance);
        }

        float t = 0f;
        do
        {
            t = m_fadingTime > 0f ? t + (Host.Time.UnscaledDeltaTime / m_fadingTime) : 1f;
            float progress = Math.Clamp(t, 0f, 1f);
            m_Group.Alpha = appear ? progress : 1f - progress;
            yield return null;
        }
        while (t < 1f);

        if (appear)
        {
            Enable(true);
            OpenComplete();
            yield break;
        }

        if (m_timeAfterDisappearance > 0f)
        {
            yield return new WaitForSecondsRealtime(m_timeAfterDisappearance);
        }

        CloseComplete();
    }

    protected override void Awake()
    {
        if (!m_initialized)
        {
            InitializeView();
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => m_closing = false;

    private void InitializeView()
    {
        m_initialized = true;
        Transform.AnchoredPosition = Vector2.Zero;

        // A panel without its group still needs one to fade and to switch input.
        m_Group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Initialize();
        Enable(false);
    }
}
