/*
 * Keeps one banner per ad unit and drives its cycle of loading, showing and refreshing.
 * CreateBanner registers a slot with its view and starts LoadBanner, which requests an ad, fetches
 * its picture and hands that to the view. Success and failure both set the slot's next load time,
 * which OnBannerTick watches to start the following load. The slot holds the shared state, and its
 * generation number lets callbacks of a superseded or destroyed load be recognised and dropped.
 */
using Brandtune.Engine.Graphics;

namespace Brandtune.Platform.Ads;

/// <summary>Banners: each loads by itself when created and again every refresh interval while shown.</summary>
public sealed partial class MediationSdk
{
    /// <summary>Banner size on phones, in density-independent pixels.</summary>
    public static readonly (int Width, int Height) PhoneBannerSize = (320, 50);

    /// <summary>Banner size on tablets, in density-independent pixels.</summary>
    public static readonly (int Width, int Height) TabletBannerSize = (728, 90);

    /// <summary>
    /// Keyed by ad unit, compared case-sensitively.
    /// </summary>
    private readonly Dictionary<string, BannerSlot> m_banners = new(StringComparer.Ordinal);

    /// <summary>Seconds between two loads of a shown banner, as the network asked.</summary>
    public int BannerRefreshSeconds => m_bannerRefreshSeconds;

    /// <summary>Creates the banner of <paramref name="adUnit"/> at <paramref name="position"/>, hidden, and starts loading it.</summary>
    public void CreateBanner(string adUnit, MediationBannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnit);
        // Creating a unit's banner again replaces the old one, whose view and pending load must go
        // before the new slot takes its key.
        DestroyBanner(adUnit);
        var slot = new BannerSlot(adUnit, position);
        m_banners[adUnit] = slot;
        // The view is set before loading starts, because the load callback skips SetPicture when
        // the slot has no view.
        slot.View = BannerAdView.Create(this, slot);
        LoadBanner(slot);
    }

    public void SetBannerPlacement(string adUnit, string? placement)
    {
        if (m_banners.TryGetValue(adUnit, out BannerSlot? slot))
        {
            slot.Placement = placement ?? "";
        }
    }

    public void ShowBanner(string adUnit)
    {
        if (m_banners.TryGetValue(adUnit, out BannerSlot? slot))
        {
            slot.Shown = true;
            slot.View?.Refresh();
            // Counts a creative that finished loading while the banner was hidden; without one,
            // the load callback counts it later.
            CountImpression(slot);
        }
    }

    public void HideBanner(string adUnit)
    {
        if (m_banners.TryGetValue(adUnit, out BannerSlot? slot))
        {
            slot.Shown = false;
            slot.View?.Refresh();
        }
    }

    public void DestroyBanner(string adUnit)
    {
        if (m_banners.Remove(adUnit, out BannerSlot? slot))
        {
            slot.Destroyed = true;
            // Callbacks of a running load still hold this slot, so the new generation and the
            // destroyed flag make them stop without raising events.
            slot.Generation++;
            slot.View?.SceneObject.Destroy();
            slot.View = null;
        }
    }

    /// <summary>Whether a banner exists for the unit.</summary>
    public bool HasBanner(string adUnit) => m_banners.ContainsKey(adUnit);

    /// <summary>The banner view of a unit, for the window and tests.</summary>
    public BannerAdView? BannerView(string adUnit) => m_banners.GetValueOrDefault(adUnit)?.View;

    internal void OnBannerClicked(BannerSlot slot)
    {
        if (slot.Creative is not { } creative)
        {
            return;
        }

        Report("click", slot.AdUnit, creative, slot.Placement);
        OnBannerAdClickedEvent?.Invoke(slot.AdUnit, Info(slot.AdUnit, BannerFormat, creative, slot.Placement));
        OpenClickUrl(slot.AdUnit, creative);
    }

    /// <summary>Called every frame by the banner's view with the unscaled time.</summary>
    internal void OnBannerTick(BannerSlot slot, double now)
    {
        // A hidden banner that already has a creative does not refresh, but its due time stays.
        // With a 30 s refresh, one loaded at 100 and hidden until 200 loads on the first tick
        // after it is shown. Without a creative it keeps retrying even while hidden.
        if (!slot.Loading && now >= slot.NextLoadAt && (slot.Shown || slot.Creative is null))
        {
            LoadBanner(slot);
        }
    }

    private void LoadBanner(BannerSlot slot)
    {
        // Clears the due time so that ticks start no second load before this one has ended and set
        // a new time.
        slot.NextLoadAt = double.PositiveInfinity;
        if (!IsInitialized)
        {
            Post(() => BannerFailed(slot, slot.Generation, MediationErrorCode.SdkNotInitialized));
            return;
        }

        slot.Loading = true;
        // Captured by the callbacks below, which compare it with the slot's current value.
        int generation = ++slot.Generation;
        RequestAd(slot.AdUnit, BannerFormat, (creative, code) =>
        {
            if (creative is null)
            {
                BannerFailed(slot, generation, code);
                return;
            }

            FetchMedia(creative, media =>
            {
                // Banners show pictures only, so media that carries just a video path fails like a
                // missing download.
                if (media?.Picture is not Texture2D picture)
                {
                    BannerFailed(slot, generation, MediationErrorCode.MediaUnavailable);
                    return;
                }

                // Checked before the slot is touched, so a late answer cannot replace a newer
                // creative.
                if (slot.Generation != generation || slot.Destroyed)
                {
                    return;
                }

                slot.Loading = false;
                slot.Creative = creative;
                // Each new creative may count one impression, so a refresh of a shown banner
                // counts again.
                slot.Impressed = false;
                slot.NextLoadAt = m_host.Time.UnscaledTime + m_bannerRefreshSeconds;
                slot.View?.SetPicture(picture);
                OnBannerAdLoadedEvent?.Invoke(slot.AdUnit, Info(slot.AdUnit, BannerFormat, creative, slot.Placement));
                // Runs after the loaded event, so listeners hear of the ad before its revenue.
                CountImpression(slot);
            });
        });
    }

    private void BannerFailed(BannerSlot slot, int generation, int code)
    {
        if (slot.Generation != generation || slot.Destroyed)
        {
            return;
        }

        // The banner tries again after the refresh interval, keeping what it shows meanwhile.
        slot.Loading = false;
        slot.NextLoadAt = m_host.Time.UnscaledTime + m_bannerRefreshSeconds;
        RaiseLoadFailed(slot.AdUnit, BannerFormat, code);
    }

    private void CountImpression(BannerSlot slot)
    {
        // Reached from both ShowBanner and the load callback, so the flag keeps hiding and showing
        // the same creative from counting it twice.
        if (slot.Shown && !slot.Impressed && slot.Creative is { } creative)
        {
            slot.Impressed = true;
            Report("impression", slot.AdUnit, creative, slot.Placement);
            OnBannerAdRevenuePaidEvent?.Invoke(slot.AdUnit, Info(slot.AdUnit, BannerFormat, creative, slot.Placement));
        }
    }
}
