using Brandtune.Appendix;

namespace Brandtune.UI;

/// <summary>The ad policy's banner, as the layout widgets (the sliding background) see it.</summary>
public sealed class AdsBannerLayout : IBannerLayout
{
    public bool IsBannerShown => AdsHelper.BannerDisplayed;

    public float? BannerHeight => BannerSafeArea.BannerHeight();

    public event Action? OnBannerLayoutDidChange
    {
        add => AdsHelper.OnBannerLayoutDidChange += value;
        remove => AdsHelper.OnBannerLayoutDidChange -= value;
    }
}
