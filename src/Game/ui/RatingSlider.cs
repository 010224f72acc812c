using System.Globalization;
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

/// <summary>
/// The small panel that slides in after a level to ask whether the player liked it; a like or
/// dislike goes to the level backend once, a check mark thanks the player and the panel slides out.
/// </summary>
public sealed class RatingSlider : Component
{
    public Image? m_checkmark;
    public Button? m_likeButton;
    public Button? m_dislikeButton;

    /// <summary>The sliding panel; its horizontal offset is animated (0 shown, <see cref="SliderWidth"/> hidden).</summary>
    public RectTransform? m_slider;
    public TextLabel? m_label;

    /// <summary>The panel's drop shadow; its spread beyond the panel widens the hiding distance.</summary>
    public RectTransform? m_sliderShadow;
    public CanvasGroup? m_checkmarkGroup;

    private int? m_levelContentId;
    private Tween? m_pendingTween;
    private bool m_hasVoted;

    /// <summary>The content id the panel is asking about, or null.</summary>
    public int? LevelContentId => m_levelContentId;

    /// <summary>The panel's width plus its shadow's spread.</summary>
    public float SliderWidth
    {
        get
        {
            float width = m_slider?.Rect.Width ?? 0;
            float shadow = m_sliderShadow is null ? 0 : Math.Max(0, (m_sliderShadow.Rect.Width - width) / 2);
            return width + shadow;
        }
    }

    /// <summary>Whether to offer the panel this time: a uniform draw against "level_rating_ratio", clamped to [0, 1].</summary>
    public static bool ShouldOpen() =>
        EngineRandom.Value <= Math.Clamp(RemoteConfig.GetFloat(RemoteConfigKeys.kLevelRatingRatio), 0f, 1f);

    /// <summary>Hidden at once, no level, a new vote allowed.</summary>
    public void ResetSlider()
    {
        m_levelContentId = null;
        m_hasVoted = false;
        StopPending();
        ResetLook();
    }

    /// <summary>Slides the panel in (0.25 s) to ask about <paramref name="levelContentId"/>.</summary>
    public void Open(int? levelContentId, Action? onComplete = null)
    {
        m_levelContentId = levelContentId;
        if (m_label is not null)
        {
            m_label.Text = Localizer.Localize("lbl.rating.content");
        }

        ResetLook();
        StopPending();
        m_pendingTween = Slide(0, 0.25f, onComplete);
    }

    /// <summary>Slides the panel out (0.2 s).</summary>
    public void Close(Action? onComplete = null)
    {
        StopPending();
        m_pendingTween = Slide(SliderWidth, 0.2f, onComplete);
    }

    /// <summary>The vote: posted once per reset, then the thanks and the slide out.</summary>
    public void OnButtonDidClick(bool like)
    {
        if (m_hasVoted)
        {
            return;
        }

        m_hasVoted = true;
        if (m_levelContentId is { } contentId)
        {
            Post(contentId, like);
        }

        StopPending();
        m_pendingTween = Feedback();
    }

    protected override void Awake()
    {
        if (m_likeButton is not null)
        {
            m_likeButton.OnClick += () => OnButtonDidClick(true);
        }

        if (m_dislikeButton is not null)
        {
            m_dislikeButton.OnClick += () => OnButtonDidClick(false);
        }

        ResetLook();
    }

    private static void Post(int contentId, bool like)
    {
        string what = string.Create(CultureInfo.InvariantCulture, $"the {(like ? "like" : "dislike")} of content {contentId}");
        var backend = BackendAPI.Instance;
        if (backend is null)
        {
            Log.Warning("[RatingSlider] No backend client: " + what + " is dropped.");
            return;
        }

        // Fire and forget: a vote that does not arrive is logged and dropped, never retried.
        backend.PostLevelRating(contentId, like, AppManager.GameLocale, error =>
        {
            if (error is not null)
            {
                Log.Warning("[RatingSlider] Could not post " + what + ": " + error);
            }
        });
    }

    private Sequence Feedback()
    {
        var tweens = Host.Tweens;
        var sequence = tweens.Sequence().SetTarget(this);
        sequence.InsertCallback(0, ShowCheckmark);
        Insert(sequence, 0, m_likeButton?.Transform.TweenScale(0f, 0.15f));
        Insert(sequence, 0, m_dislikeButton?.Transform.TweenScale(0f, 0.15f));
        Insert(sequence, 0.15f, LabelFade(0));
        sequence.InsertCallback(0.3f, () =>
        {
            if (m_label is not null)
            {
                m_label.Text = Localizer.Localize("lbl.rating.feedback");
            }

            ShowCheckmark();
        });
        Insert(sequence, 0.3f, LabelFade(1));
        if (m_checkmarkGroup is { } group)
        {
            Insert(sequence, 0.45f, tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, 0.15f));
        }

        Insert(sequence, 0.45f, m_checkmark?.Transform.TweenScale(1f, 0.15f));
        sequence.InsertCallback(0.6f, static () => { });
        sequence.AppendInterval(0.2f);
        sequence.AppendCallback(() => Close());
        return sequence;
    }

    private static void Insert(Sequence sequence, float time, Tween? tween)
    {
        if (tween is not null)
        {
            sequence.Insert(time, tween);
        }
    }

    private Tween? LabelFade(float alpha)
    {
        var label = m_label;
        return label is null ? null : Host.Tweens.To(() => label.Color.A, v => label.Color = label.Color.WithAlpha(v), alpha, 0.15f);
    }

    private void ShowCheckmark() => m_checkmark?.SceneObject.SetActive(true);

    private Tween? Slide(float offset, float duration, Action? onComplete)
    {
        if (m_slider is null)
        {
            onComplete?.Invoke();
            return null;
        }

        var slide = m_slider.TweenAnchoredPositionX(offset, duration).SetTarget(this);
        if (onComplete is not null)
        {
            slide.OnComplete(onComplete);
        }

        return slide;
    }

    private void StopPending()
    {
        m_pendingTween?.Kill();
        m_pendingTween = null;
    }

    private void ResetLook()
    {
        var tweens = Host.Tweens;
        tweens.KillAll(this);
        foreach (object? target in new object?[] { m_label, m_slider, m_checkmarkGroup, m_checkmark?.Transform, m_likeButton?.Transform, m_dislikeButton?.Transform })
        {
            if (target is not null)
            {
                tweens.KillAll(target);
            }
        }

        if (m_label is not null)
        {
            m_label.Color = m_label.Color.WithAlpha(1);
        }

        if (m_checkmarkGroup is not null)
        {
            m_checkmarkGroup.Alpha = 0;
        }

        if (m_checkmark is not null)
        {
            m_checkmark.Transform.LocalScale = Vector2.Zero;
            m_checkmark.SceneObject.SetActive(false);
        }

        if (m_likeButton is not null)
        {
            m_likeButton.Transform.LocalScale = Vector2.One;
        }

        if (m_dislikeButton is not null)
        {
            m_dislikeButton.Transform.LocalScale = Vector2.One;
        }

        if (m_slider is not null)
        {
            m_slider.AnchoredPosition = new Vector2(SliderWidth, m_slider.AnchoredPosition.Y);
        }
    }
}
