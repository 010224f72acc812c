/*
 * Takes an interstitial or rewarded ad from request to close. Each pair of format and ad unit has
 * one FullScreenSlot, whose state goes Idle, Loading, Ready, Showing and back to Idle.
 * LoadFullScreen asks for a creative through RequestAd, then FetchMedia gets its picture or video,
 * and only then is the slot Ready. ShowFullScreen opens the view on a Ready slot, and the
 * OnFullScreen methods turn what happens to that slot into network reports and public events.
 * Failure and closing both go through Release, which frees the slot for another load.
 */
using System.Security.Cryptography;
using System.Text;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Net;
using Brandtune.Platform.Os;

namespace Brandtune.Platform.Ads;

/// <summary>Interstitials and rewarded ads: load, readiness, show, and what the full-screen view reports.</summary>
public sealed partial class MediationSdk
{
    /// <summary>
    /// Serves both as the key prefix of a slot and as the format value in the ad request, so a
    /// changed string also changes what the network receives.
    /// </summary>
    internal const string InterstitialFormat = "interstitial";
    internal const string RewardedFormat = "rewarded";
    internal const string BannerFormat = "banner";

    private const string CacheFolder = "ads-cache";

    /// <summary>
    /// Slots by Key, created on the first load. Release empties a slot but leaves it here, so the
    /// next load reuses it and its generation count.
    /// </summary>
    private readonly Dictionary<string, FullScreenSlot> m_fullScreen = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by both formats: while it is set, ShowFullScreen refuses any other ad. Release clears
    /// it.
    /// </summary>
    private FullScreenAdView? m_showing;

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsShowingFullScreenAd => m_showing is not null;

    /// <summary>The full-screen ad on screen, for the window and tests; null when none shows.</summary>
    public FullScreenAdView? FullScreenView => m_showing;

    public void LoadInterstitial(string adUnit) => LoadFullScreen(adUnit, InterstitialFormat);

    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, InterstitialFormat);

    public void ShowInterstitial(string adUnit, string? placement = null, string? customData = null) => ShowFullScreen(adUnit, InterstitialFormat, placement);

    public void LoadRewardedAd(string adUnit) => LoadFullScreen(adUnit, RewardedFormat);

    public bool IsRewardedAdReady(string adUnit) => IsReady(adUnit, RewardedFormat);

    public void ShowRewardedAd(string adUnit, string? placement = null, string? customData = null) => ShowFullScreen(adUnit, RewardedFormat, placement);

    /// <summary>
    /// Reports the impression and raises two events, displayed and then revenue paid, with the same
    /// info: revenue is announced when the ad appears, not when it closes. The slot must still hold
    /// its creative.
    /// </summary>
    internal void OnFullScreenDisplayed(FullScreenSlot slot)
    {
        MediationAdInfo info = Info(slot.AdUnit, slot.Format, slot.Creative, slot.Placement);
        Report("impression", slot.AdUnit, slot.Creative!, slot.Placement);
        if (slot.IsRewarded)
        {
            OnRewardedAdDisplayedEvent?.Invoke(slot.AdUnit, info);
            OnRewardedAdRevenuePaidEvent?.Invoke(slot.AdUnit, info);
        }
        else
        {
            OnInterstitialDisplayedEvent?.Invoke(slot.AdUnit, info);
            OnInterstitialAdRevenuePaidEvent?.Invoke(slot.AdUnit, info);
        }
    }

    /// <summary>
    /// The click is reported and announced before the address is opened, so listeners hear of it
    /// even when opening fails.
    /// </summary>
    internal void OnFullScreenClicked(FullScreenSlot slot)
    {
        MediationAdInfo info = Info(slot.AdUnit, slot.Format, slot.Creative, slot.Placement);
        Report("click", slot.AdUnit, slot.Creative!, slot.Placement);
        if (slot.IsRewarded)
        {
            OnRewardedAdClickedEvent?.Invoke(slot.AdUnit, info);
        }
        else
        {
            OnInterstitialClickedEvent?.Invoke(slot.AdUnit, info);
        }

        OpenClickUrl(slot.AdUnit, slot.Creative!);
    }

    /// <summary>
    /// Raised apart from closing: OnFullScreenClosed gives no reward, so a game has to grant it
    /// from this event. Label and amount come from the creative.
    /// </summary>
    internal void OnFullScreenRewarded(FullScreenSlot slot)
    {
        MediationCreative creative = slot.Creative!;
        Report("reward", slot.AdUnit, creative, slot.Placement);
        var reward = new MediationReward(creative.RewardLabel, creative.RewardAmount);
        OnRewardedAdReceivedRewardEvent?.Invoke(slot.AdUnit, reward, Info(slot.AdUnit, slot.Format, creative, slot.Placement));
    }

    internal void OnFullScreenFailed(FullScreenSlot slot, int code)
    {
        // Built before Release, which clears the creative; taken afterwards, the info would have
        // an empty creative identifier and zero revenue.
        MediationAdInfo info = Info(slot.AdUnit, slot.Format, slot.Creative, slot.Placement);
        Release(slot);
        Log.Warning($"[MediationSdk] The {slot.Format} of {slot.AdUnit} could not be shown: {MediationErrorCode.Describe(code)}");
        if (slot.IsRewarded)
        {
            OnRewardedAdFailedToDisplayEvent?.Invoke(slot.AdUnit, Error(code), info);
        }
        else
        {
            OnInterstitialAdFailedToDisplayEvent?.Invoke(slot.AdUnit, Error(code), info);
        }
    }

    internal void OnFullScreenClosed(FullScreenSlot slot)
    {
        MediationAdInfo info = Info(slot.AdUnit, slot.Format, slot.Creative, slot.Placement);
        // Released before the event so that a handler may load the next ad straight away:
        // LoadFullScreen ignores a slot that is not Idle.
        Release(slot);
        if (slot.IsRewarded)
        {
            OnRewardedAdHiddenEvent?.Invoke(slot.AdUnit, info);
        }
        else
        {
            OnInterstitialHiddenEvent?.Invoke(slot.AdUnit, info);
        }
    }

    private void OpenClickUrl(string adUnit, MediationCreative creative)
    {
        if (UrlOpener.Open(creative.ClickUrl))
        {
            OnLeavingApplicationEvent?.Invoke(adUnit);
        }
    }

    private bool IsReady(string adUnit, string format) =>
        m_fullScreen.TryGetValue(Key(adUnit, format), out FullScreenSlot? slot) && slot.State == AdLoadState.Ready;

    private void LoadFullScreen(string adUnit, string format)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnit);
        if (!IsInitialized)
        {
            // Posted, not raised here, so the caller's load call returns before its failure event
            // arrives.
            Post(() => RaiseLoadFailed(adUnit, format, MediationErrorCode.SdkNotInitialized));
            return;
        }

        string key = Key(adUnit, format);
        if (!m_fullScreen.TryGetValue(key, out FullScreenSlot? slot))
        {
            slot = new FullScreenSlot(adUnit, format);
            m_fullScreen[key] = slot;
        }

        // An ad already loading, loaded or on screen is kept: a second load asks for nothing.
        if (slot.State != AdLoadState.Idle)
        {
            return;
        }

        slot.State = AdLoadState.Loading;
        // Numbers this load. Both callbacks compare their captured number with the slot's and drop
        // out on a mismatch: with the slot at 2, an answer to load 1 changes nothing and raises no
        // event.
        int generation = ++slot.Generation;
        RequestAd(adUnit, format, (creative, code) =>
        {
            if (slot.Generation != generation)
            {
                return;
            }

            if (creative is null)
            {
                slot.State = AdLoadState.Idle;
                RaiseLoadFailed(adUnit, format, code);
                return;
            }

            FetchMedia(creative, media =>
            {
                if (slot.Generation != generation)
                {
                    return;
                }

                if (media is null)
                {
                    slot.State = AdLoadState.Idle;
                    RaiseLoadFailed(adUnit, format, MediationErrorCode.MediaUnavailable);
                    return;
                }

                slot.Creative = creative;
                slot.Media = media;
                slot.State = AdLoadState.Ready;
                MediationAdInfo info = Info(adUnit, format, creative, "");
                if (format == RewardedFormat)
                {
                    OnRewardedAdLoadedEvent?.Invoke(adUnit, info);
                }
                else
                {
                    OnInterstitialLoadedEvent?.Invoke(adUnit, info);
                }
            });
        });
    }

    private void ShowFullScreen(string adUnit, string format, string? placement)
    {
        m_fullScreen.TryGetValue(Key(adUnit, format), out FullScreenSlot? slot);
        if (slot is null || slot.State != AdLoadState.Ready)
        {
            // An ad unit never loaded has no slot, so a temporary one carries its name and format
            // to the event; it is not stored. An existing slot keeps its state, so a load under
            // way goes on.
            var missing = slot ?? new FullScreenSlot(adUnit, format);
            Post(() => RaiseDisplayFailed(missing, MediationErrorCode.AdNotReady, placement));
            return;
        }

        if (m_showing is not null)
        {
            // The refused ad stays Ready and can be shown once the current one is released.
            Post(() => RaiseDisplayFailed(slot, MediationErrorCode.AlreadyShowing, placement));
            return;
        }

        slot.State = AdLoadState.Showing;
        slot.Placement = placement ?? "";
        m_showing = FullScreenAdView.Open(this, slot);
    }

    private void Release(FullScreenSlot slot)
    {
        slot.State = AdLoadState.Idle;
        slot.Creative = null;
        slot.Media = null;
        // Another slot's view must stay registered, so the field is cleared only when it belongs
        // to this slot.
        if (m_showing is not null && ReferenceEquals(m_showing.Slot, slot))
        {
            m_showing = null;
        }
    }

    private void RaiseLoadFailed(string adUnit, string format, int code)
    {
        switch (format)
        {
            case RewardedFormat:
                OnRewardedAdLoadFailedEvent?.Invoke(adUnit, Error(code));
                break;
            case InterstitialFormat:
                OnInterstitialLoadFailedEvent?.Invoke(adUnit, Error(code));
                break;
            default:
                OnBannerAdLoadFailedEvent?.Invoke(adUnit, Error(code));
                break;
        }
    }

    private void RaiseDisplayFailed(FullScreenSlot slot, int code, string? placement)
    {
        // Passes no creative, so the info has zero revenue and the client's own network name even
        // when the slot holds a loaded ad.
        MediationAdInfo info = Info(slot.AdUnit, slot.Format, null, placement ?? "");
        if (slot.IsRewarded)
        {
            OnRewardedAdFailedToDisplayEvent?.Invoke(slot.AdUnit, Error(code), info);
        }
        else
        {
            OnInterstitialAdFailedToDisplayEvent?.Invoke(slot.AdUnit, Error(code), info);
        }
    }

    /// <summary>Downloads (and for pictures decodes) the creative's media off the main thread.</summary>
    private void FetchMedia(MediationCreative creative, Action<LoadedMedia?> onDone)
    {
        // Pictures stay in memory as a texture and videos go to a file, so LoadedMedia has either
        // a texture or a path, and null means failure.
        if (!creative.IsVideo)
        {
            var picture = new TextureResponseHandler();
            var request = HttpRequest.Get(creative.MediaUrl.AbsoluteUri, picture);
            request.Timeout = AdRequestTimeoutSeconds;
            request.Send(done =>
            {
                Engine.Graphics.Texture2D? texture = done.Result == HttpResult.Success ? picture.Texture : null;
                done.Dispose();
                onDone(texture is null ? null : new LoadedMedia(texture, null));
            });
            return;
        }

        // The cache file is named by a hash of the address: nothing of the outside text reaches the path.
        string name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(creative.MediaUrl.AbsoluteUri)).AsSpan(0, 12)) + ".mp4";
        // The name is 24 hex digits, from the first 12 bytes of the hash, plus the extension. One
        // address always maps to one path.
        string path = Path.Combine(m_host.DataFolder.Path, CacheFolder, name);
        var file = new FileResponseHandler(path);
        var download = HttpRequest.Get(creative.MediaUrl.AbsoluteUri, file);
        download.Timeout = AdRequestTimeoutSeconds;
        download.Send(done =>
        {
            bool ok = done.Result == HttpResult.Success && File.Exists(path);
            done.Dispose();
            onDone(ok ? new LoadedMedia(null, path) : null);
        });
    }

    /// <summary>
    /// Works without a creative, as for a refused show: its texts become empty and revenue 0. A
    /// missing or empty network name falls back to m_networkName.
    /// </summary>
    private MediationAdInfo Info(string adUnit, string format, MediationCreative? creative, string placement) => new()
    {
        AdUnitIdentifier = adUnit,
        AdFormat = format switch
        {
            RewardedFormat => "REWARDED",
            InterstitialFormat => "INTER",
            _ => "BANNER",
        },
        NetworkName = creative?.Network is { Length: > 0 } network ? network : m_networkName,
        NetworkPlacement = adUnit,
        Placement = placement,
        CreativeIdentifier = creative?.Id ?? "",
        Revenue = creative?.Revenue ?? 0,
        RevenuePrecision = creative?.RevenuePrecision ?? "",
        DspName = creative?.Advertiser ?? "",
    };

    private void Post(Action action) => m_host.MainThread.Post(action);

    /// <summary>
    /// The format comes first and holds no slash, so keys cannot clash: unit a gives rewarded/a and
    /// interstitial/a, two separate slots.
    /// </summary>
    private static string Key(string adUnit, string format) => format + "/" + adUnit;
}
