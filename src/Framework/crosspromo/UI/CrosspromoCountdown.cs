using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// The ring (child "Ring", emptying as time passes) and seconds shown where a close button will appear. Counts on real time, so it ends
/// even while the game's time scale is 0, then hides itself and calls back once.
/// </summary>
public sealed class CrosspromoCountdown : Component
{
    private float m_remaining;
    private float m_length;
    private Action? m_done;
    private Image? m_ring;
    private TextLabel? m_label;

    /// <summary>Seconds left, 0 when not counting.</summary>
    public float Remaining => m_remaining;

    /// <summary>Shows the countdown and calls <paramref name="done"/> after <paramref name="seconds"/> of real time.</summary>
    public void Begin(float seconds, Action done)
    {
        m_length = Math.Max(seconds, 0f);
        m_remaining = m_length;
        m_done = done;
        SceneObject.SetActive(true);
        Refresh();
        if (m_length <= 0f)
        {
            Finish();
        }
    }

    /// <summary>Stops counting without calling back.</summary>
    public void Cancel()
    {
        m_done = null;
        m_remaining = 0f;
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        m_ring = SceneObject.Find("Ring")?.GetComponent<Image>() ?? GetComponent<Image>();
        m_label = GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    protected override void Update()
    {
        if (m_done is null)
        {
            return;
        }

        m_remaining -= Host.Time.UnscaledDeltaTime;
        Refresh();
        if (m_remaining <= 0f)
        {
            Finish();
        }
    }

    private void Finish()
    {
        Action? done = m_done;
        Cancel();
        done?.Invoke();
    }

    private void Refresh()
    {
        if (m_ring is not null)
        {
            m_ring.FillAmount = m_length > 0f ? Math.Clamp(m_remaining / m_length, 0f, 1f) : 0f;
        }

        if (m_label is not null)
        {
            m_label.Text = ((int)MathF.Ceiling(Math.Max(m_remaining, 0f))).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
