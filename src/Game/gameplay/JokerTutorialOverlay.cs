using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

/// <summary>
/// A one-time lesson over a dimmed screen: a copy of one joker button where the real one is, with
/// a line of text. Its only exit is that button: the overlay fades, runs its callback and goes.
/// </summary>
public sealed class JokerTutorialOverlay : Component
{
    private const float Fade = 0.5f;

    public Image? m_jokerIcon;
    public CanvasGroup? m_overlay;
    public TextLabel? m_label;

    /// <summary>The copy of the joker button (with its own opacity group).</summary>
    public Button? m_jokerButton;
    public Sprite? m_logoJokerSprite;
    public Sprite? m_deleteJokerSprite;
    public Sprite? m_letterJokerSprite;

    private Action? m_onJokerClicked;
    private bool m_hiding;

    /// <summary>The joker the overlay teaches.</summary>
    public JokerType Type { get; private set; }

    public void Setup(JokerType type, Vector3 jokerPosition, Action? onJokerClicked)
    {
        Type = type;
        m_onJokerClicked = onJokerClicked;
        if (m_label is not null)
        {
            m_label.Text = Localizer.Localize(type switch
            {
                JokerType.Letter => "lbl.tutorial.joker.letter",
                JokerType.Delete => "lbl.tutorial.joker.delete",
                _ => "lbl.tutorial.joker.logo",
            });
        }

        if (m_jokerIcon is not null)
        {
            m_jokerIcon.Sprite = type switch
            {
                JokerType.Letter => m_letterJokerSprite,
                JokerType.Delete => m_deleteJokerSprite,
                _ => m_logoJokerSprite,
            };
        }

        Host.Tweens.KillAll(this);
        if (m_jokerButton is not null)
        {
            var t = m_jokerButton.Transform;
            t.AnchoredPosition = t.Parent!.WorldToLocal(new Vector2(jokerPosition.X, jokerPosition.Y)) + AnchorOffset(t);
        }

        SetAlpha(0);
        SceneObject.SetActive(false);
    }

    public void Show(Action? onComplete = null)
    {
        SceneObject.SetActive(true);
        Animate(1, onComplete);
    }

    public void Hide(Action? onComplete = null) => Animate(0, onComplete);

    /// <summary>The copy's press: fade away, then the callback, then the overlay is gone.</summary>
    public void OnJokerButtonClicked()
    {
        if (m_hiding)
        {
            return;
        }

        m_hiding = true;
        Hide(() =>
        {
            m_onJokerClicked?.Invoke();
            SceneObject.Destroy();
        });
    }

    protected override void Awake()
    {
        if (m_jokerButton is not null)
        {
            m_jokerButton.OnClick += OnJokerButtonClicked;
        }
    }

    // Anchored positions are measured from the anchor, not from the parent's pivot.
    private static Vector2 AnchorOffset(RectTransform t)
    {
        var parent = t.Parent!.Rect;
        var anchor = new Vector2(parent.X, parent.Y) + (t.AnchorMin * new Vector2(parent.Width, parent.Height));
        return -anchor;
    }

    private void Animate(float alpha, Action? onComplete)
    {
        Host.Tweens.KillAll(this);
        var sequence = Host.Tweens.Sequence().SetTarget(this).SetUpdate(true);
        sequence.Append(FadeTo(m_overlay, alpha));
        sequence.Join(FadeTo(m_jokerButton?.SceneObject.GetComponent<CanvasGroup>(), alpha));
        sequence.OnComplete(onComplete);
    }

    private Tween FadeTo(CanvasGroup? group, float alpha) =>
        group is null ? Host.Tweens.Sequence().AppendInterval(Fade) : Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, Fade);

    private void SetAlpha(float alpha)
    {
        if (m_overlay is not null)
        {
            m_overlay.Alpha = alpha;
        }

        if (m_jokerButton?.SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
