/*
 * Runs the opening and closing of one picture panel. Setup puts it in the closed state with a new
 * sprite, and Toggle builds one tween sequence for either direction. The close button, a tap and
 * the AutoDismiss timer call Toggle to close towards m_lastOriginPosition. Toggle first stops the
 * previous sequence and cancels the pending timer, so one animation at a time drives the panel.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// The logo joker's picture, zoomed out of the button that opened it over a dimmed screen; a
/// tap anywhere (or the close button, or five seconds when asked) sends it back.
/// </summary>
public sealed class JokerZoomOverlay : Component, IPointerClickHandler
{
    private const float Duration = 0.15f;

    /// <summary>The overlay's panel, shown while open.</summary>
    public SceneObject? m_panel;
    public Image? m_logo;
    public CanvasGroup? m_container;
    public CanvasGroup? m_background;
    public Button? m_closeButton;

    private Vector3 m_lastOriginPosition;
    private Sequence? m_animation;

    /// <summary>Whether the overlay is shown.</summary>
    public bool IsShown => m_panel?.ActiveSelf ?? false;

    public void Setup(Sprite? logo)
    {
        if (m_logo is not null)
        {
            m_logo.Sprite = logo;
        }

        // The running sequence is stopped first, otherwise its next step would overwrite the
        // values reset below.
        Stop();
        CancelInvoke(nameof(AutoDismiss));
        if (m_background is not null)
        {
            m_background.Alpha = 0;
        }

        if (m_container is not null)
        {
            m_container.Transform.LocalScale = Vector2.Zero;
        }

        if (m_closeButton is not null)
        {
            m_closeButton.Transform.LocalScale = Vector2.Zero;
        }

        m_panel?.SetActive(false);
    }

    /// <summary>Opens from (or closes back to) <paramref name="origin"/>, in window pixels, over 0.15 s.</summary>
    public void Toggle(bool display, bool autoDismiss, Vector3 origin, Action? onComplete)
    {
        // Kept so that a close without an origin of its own returns to where the picture came
        // from.
        m_lastOriginPosition = origin;
        Stop();
        CancelInvoke(nameof(AutoDismiss));
        var container = m_container ?? throw new InvalidOperationException("[JokerZoomOverlay] No container.");
        var parent = container.Transform.Parent!;
        // Window pixels must become parent coordinates, because the container's anchored position
        // is animated between this point and zero.
        var originLocal = parent.WorldToLocal(new Vector2(origin.X, origin.Y));
        var sequence = Host.Tweens.Sequence().SetTarget(this);
        if (display)
        {
            m_panel?.SetActive(true);
            container.Transform.AnchoredPosition = originLocal;
            sequence.Append(Fade(m_background, 1));
            sequence.Join(Fade(container, 1));
            sequence.Join(container.Transform.TweenScale(1f, Duration));
            sequence.Join(container.Transform.TweenAnchoredPosition(Vector2.Zero, Duration));
            if (m_closeButton is not null)
            {
                sequence.Join(m_closeButton.Transform.TweenScale(1f, Duration));
            }

            // Runs when the opening ends, not when the picture closes. The five seconds start
            // here, so an untouched overlay begins to close about 5.15 seconds after Toggle.
            sequence.OnComplete(() =>
            {
                if (autoDismiss)
                {
                    Invoke(nameof(AutoDismiss), 5f);
                }

                onComplete?.Invoke();
            });
        }
        else
        {
            sequence.Append(Fade(container, 0));
            sequence.Join(container.Transform.TweenScale(0f, Duration));
            sequence.Join(container.Transform.TweenAnchoredPosition(originLocal, Duration));
            if (m_closeButton is not null)
            {
                sequence.Join(m_closeButton.Transform.TweenScale(0f, Duration));
            }

            sequence.Join(Fade(m_background, 0));
            sequence.OnComplete(() =>
            {
                // The panel is switched off only after the fade, since hiding it earlier would cut
                // the animation. Until then IsShown stays true, and another tap restarts the close
                // from the current values.
                m_panel?.SetActive(false);
                onComplete?.Invoke();
            });
        }

        m_animation = sequence;
    }

    public void OnOverlayClicked() => Toggle(false, false, m_lastOriginPosition, null);

    public void AutoDismiss() => Toggle(false, false, m_lastOriginPosition, null);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsShown)
        {
            OnOverlayClicked();
        }
    }

    protected override void Awake()
    {
        if (m_closeButton is not null)
        {
            m_closeButton.OnClick += OnOverlayClicked;
        }
    }

    /// <summary>
    /// A missing group gives an empty wait of the same length, so the sequence keeps its 0.15
    /// seconds and Append or Join still has a tween.
    /// </summary>
    private Tween Fade(CanvasGroup? group, float alpha) =>
        group is null ? Host.Tweens.Sequence().AppendInterval(Duration) : Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, Duration);

    private void Stop()
    {
        m_animation?.Kill();
        m_animation = null;
    }
}
