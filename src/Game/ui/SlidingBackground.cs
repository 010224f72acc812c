using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.UI;

/// <summary>
/// The game screen's background panel, whose bottom edge slides clear of the banner ad: open, it
/// stops 242 units above the bottom (plus the banner's height while one shows); closed, 20 below.
/// A banner change moves it to the new place at once.
/// </summary>
public sealed class SlidingBackground : Component
{
    public const float ClosedBottom = -20f;
    public const float OpenBottom = 242f;
    public const float UnknownBannerHeight = 50f;

    public RectTransform? m_rectTransform;
    public bool m_opened;

    private IBannerLayout? m_banner;
    private bool m_enabled;
    private bool m_subscribed;

    /// <summary>The banner the background keeps clear of; none means no banner ever shows.</summary>
    public IBannerLayout? Banner
    {
        get => m_banner;
        set
        {
            Unsubscribe();
            m_banner = value;
            if (m_enabled)
            {
                Subscribe();
            }
        }
    }

    private RectTransform Panel => m_rectTransform ??= Transform;

    public void Slide(bool open, bool animated = false, float duration = 0.25f)
    {
        m_opened = open;
        float bottom = GetTargetedBottom(open);
        Panel.KillTweens();
        if (!animated)
        {
            Panel.OffsetMin = Panel.OffsetMin with { Y = bottom };
            return;
        }

        Host.Tweens.To(() => Panel.OffsetMin.Y, y => Panel.OffsetMin = Panel.OffsetMin with { Y = y }, bottom, duration).SetTarget(Panel);
    }

    public float GetTargetedBottom(bool open)
    {
        if (!open)
        {
            return ClosedBottom;
        }

        if (Banner is not { IsBannerShown: true } banner)
        {
            return OpenBottom;
        }

        return OpenBottom + (banner.BannerHeight ?? UnknownBannerHeight);
    }

    public void OnBannerLayoutDidChange() => Slide(m_opened, animated: false);

    protected override void OnEnable()
    {
        m_enabled = true;
        Subscribe();
    }

    protected override void OnDisable()
    {
        m_enabled = false;
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (m_banner is not null && !m_subscribed)
        {
            m_banner.OnBannerLayoutDidChange += OnBannerLayoutDidChange;
            m_subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (m_banner is not null && m_subscribed)
        {
            m_banner.OnBannerLayoutDidChange -= OnBannerLayoutDidChange;
        }

        m_subscribed = false;
    }
}
