namespace Brandtune.Platform.Ads;

/// <summary>
/// The client's callbacks, each with the ad unit it concerns; failures carry their error code
/// (<see cref="MediationErrorCode"/>). All are raised on the main thread.
/// </summary>
public sealed partial class MediationSdk
{
    public event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    public event Action<string, MediationAdInfo>? OnBannerAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnBannerAdLoadFailedEvent;

    public event Action<string, MediationAdInfo>? OnBannerAdClickedEvent;

    /// <summary>Desktop banners never expand; the callback exists for listeners written for devices where they do.</summary>
    public event Action<string, MediationAdInfo>? OnBannerAdExpandedEvent
    {
        add { }
        remove { }
    }

    /// <summary>Desktop banners never expand, so they never collapse either.</summary>
    public event Action<string, MediationAdInfo>? OnBannerAdCollapsedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MediationAdInfo>? OnBannerAdRevenuePaidEvent;

    public event Action<string, MediationAdInfo>? OnInterstitialLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnInterstitialLoadFailedEvent;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnInterstitialAdFailedToDisplayEvent;

    public event Action<string, MediationAdInfo>? OnInterstitialDisplayedEvent;

    public event Action<string, MediationAdInfo>? OnInterstitialClickedEvent;

    public event Action<string, MediationAdInfo>? OnInterstitialHiddenEvent;

    public event Action<string, MediationAdInfo>? OnInterstitialAdRevenuePaidEvent;

    public event Action<string, MediationAdInfo>? OnRewardedAdLoadedEvent;

    public event Action<string, MediationErrorInfo>? OnRewardedAdLoadFailedEvent;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? OnRewardedAdFailedToDisplayEvent;

    public event Action<string, MediationAdInfo>? OnRewardedAdDisplayedEvent;

    public event Action<string, MediationReward, MediationAdInfo>? OnRewardedAdReceivedRewardEvent;

    public event Action<string, MediationAdInfo>? OnRewardedAdClickedEvent;

    public event Action<string, MediationAdInfo>? OnRewardedAdHiddenEvent;

    public event Action<string, MediationAdInfo>? OnRewardedAdRevenuePaidEvent;

    /// <summary>Medium rectangles are not served on desktop; the callback exists for listeners of every format.</summary>
    public event Action<string, MediationAdInfo>? OnMRecAdRevenuePaidEvent
    {
        add { }
        remove { }
    }

    /// <summary>Rewarded interstitials are not served on desktop; the callback exists for listeners of every format.</summary>
    public event Action<string, MediationAdInfo>? OnRewardedInterstitialAdRevenuePaidEvent
    {
        add { }
        remove { }
    }

    /// <summary>Raised when a click on an ad hands the player to the browser, with the ad unit.</summary>
    public event Action<string>? OnLeavingApplicationEvent;

    private static MediationErrorInfo Error(int code) => new(code, MediationErrorCode.Describe(code));
}
