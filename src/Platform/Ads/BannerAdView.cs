using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Brandtune.Platform.Ads;

/// <summary>
/// A banner drawn above the game at its anchored position, sized in density-independent pixels
/// of the letterboxed picture (a phone's picture counts as 360 across), so it scales with the
/// window. It also keeps the banner's refresh clock, on unscaled time.
/// </summary>
public sealed class BannerAdView : Component
{
    /// <summary>Draw order of banners: above the game, below full-screen ads.</summary>
    public const int SortOrder = 29000;

    /// <summary>Width in density-independent pixels that a phone's picture counts as.</summary>
    public const float PhonePictureWidth = 360;

    private MediationSdk m_sdk = null!;
    private BannerSlot m_slot = null!;
    private SceneObject m_banner = null!;
    private RawImage m_picture = null!;

    /// <summary>The banner's picture, for the pointer.</summary>
    public RawImage Picture => m_picture;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsVisible => m_banner.ActiveInHierarchy;

    internal static BannerAdView Create(MediationSdk sdk, BannerSlot slot)
    {
        SceneObject root = AdLayout.Root("Mediation banner " + slot.AdUnit, SortOrder);
        return root.AddComponent<BannerAdView>(view =>
        {
            view.m_sdk = sdk;
            view.m_slot = slot;
            view.m_banner = new SceneObject("Banner", root);
            view.m_picture = view.m_banner.AddComponent<RawImage>();
            view.m_picture.RaycastTarget = true;
            var button = view.m_banner.AddComponent<Button>();
            button.TargetGraphic = view.m_picture;
            button.Transition = ButtonTransition.None;
            button.OnClick += () => sdk.OnBannerClicked(slot);
            view.Refresh();
        });
    }

    internal void SetPicture(Texture2D picture)
    {
        m_picture.Texture = picture;
        Refresh();
    }

    internal void Refresh() => m_banner.SetActive(m_slot.Shown && m_picture.Texture is not null);

    protected override void Update()
    {
        Place();
        m_sdk.OnBannerTick(m_slot, Host.Time.UnscaledTime);
    }

    private void Place()
    {
        bool tablet = m_sdk.IsTablet();
        (int width, int height) = tablet ? MediationSdk.TabletBannerSize : MediationSdk.PhoneBannerSize;
        float pictureWidth = tablet ? Host.Screen.Width / Math.Max(Host.Screen.Density, 0.01f) : PhonePictureWidth;
        float unitsPerDp = AdLayout.Reference.X / pictureWidth;
        Vector2 anchor = m_slot.Position switch
        {
            MediationBannerPosition.TopLeft => new Vector2(0, 0),
            MediationBannerPosition.TopCenter => new Vector2(0.5f, 0),
            MediationBannerPosition.TopRight => new Vector2(1, 0),
            MediationBannerPosition.CenterLeft => new Vector2(0, 0.5f),
            MediationBannerPosition.Centered => new Vector2(0.5f, 0.5f),
            MediationBannerPosition.CenterRight => new Vector2(1, 0.5f),
            MediationBannerPosition.BottomLeft => new Vector2(0, 1),
            MediationBannerPosition.BottomRight => new Vector2(1, 1),
            _ => new Vector2(0.5f, 1),
        };
        RectTransform t = m_banner.Transform;
        t.AnchorMin = anchor;
        t.AnchorMax = anchor;
        t.Pivot = anchor;
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(width * unitsPerDp, height * unitsPerDp);
    }
}
