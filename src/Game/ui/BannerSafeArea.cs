using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Halvex.Advertise;

namespace Brandtune.UI;

/// <summary>Keeps its rectangle's lower edge above the bottom banner while the banner takes its place.</summary>
public sealed class BannerSafeArea : Component
{
    /// <summary>Height reserved before the facade knows the banner's size.</summary>
    public const float UnknownBannerHeight = 50f;

    public RectTransform? m_rectTransform;

    /// <summary>Canvas units per density-independent pixel: the portrait canvas is 1080 across, a phone picture 360.</summary>
    public const float CanvasUnitsPerDp = 1080f / 360f;

    /// <summary>Raises the lower edge above the banner's height, or puts it back at the anchor without a banner.</summary>
    public void Refresh()
    {
        var rect = m_rectTransform ??= Transform;
        float bottom = AdsHelper.BannerDisplayed ? BannerHeight() * CanvasUnitsPerDp : 0f;
        rect.OffsetMax = rect.OffsetMax with { Y = -bottom };
    }

    /// <summary>The banner's height in density-independent units, 50 until the facade answers.</summary>
    public static float BannerHeight() => Ads.Instance.GetBannerSize(Constants.ADS_BANNER_PID)?.Y ?? UnknownBannerHeight;

    protected override void Start() => Refresh();

    protected override void OnEnable()
    {
        AdsHelper.OnBannerLayoutDidChange += Refresh;
        Refresh();
    }

    protected override void OnDisable() => AdsHelper.OnBannerLayoutDidChange -= Refresh;
}
