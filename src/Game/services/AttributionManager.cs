using System.Globalization;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Attribution;

namespace Brandtune.Appendix;

/// <summary>
/// Drives the attribution client: started once per launch with the player's id and privacy
/// choices; forwards ad revenue and completed levels as attribution events and hands over the
/// push token for uninstall tracking. The client applies the consent last pushed here.
/// </summary>
public static class AttributionManager
{
    /// <summary>The application's token at the attribution service (a deployment setting).</summary>
    public static readonly string MMP_ADJUST_APP_TOKEN = AttributionSettings.AppToken();

    /// <summary>Event token of the level-complete event (a deployment setting).</summary>
    public static readonly string MMP_EVENT_LEVEL_COMPLETE_TOKEN = AttributionSettings.LevelCompleteToken();

    /// <summary>Event token of the ad-revenue event (a deployment setting).</summary>
    public static readonly string MMP_EVENT_ADREVENUE_TOKEN = AttributionSettings.AdRevenueToken();

    private static AdjustClient Client => AdjustClient.Instance;

    /// <summary>Starts the attribution client with the player's id; <paramref name="_countryCode"/> is not used.</summary>
    public static void Startup(string _countryCode, string _userID)
    {
        var config = new AdjustConfig(MMP_ADJUST_APP_TOKEN, AdjustEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AdjustLogLevel.Suppress,
            IsSendingInBackgroundEnabled = false,
            IsDeferredDeeplinkOpeningEnabled = true,
            IsEventBufferingEnabled = false,
            LogDelegate = Log.Info,
        };

        if (!string.IsNullOrEmpty(_userID))
        {
            config.ExternalDeviceId = _userID;
            Client.AddGlobalCallbackParameter("user_id", _userID);
            Client.AddGlobalPartnerParameter("user_id", _userID);
        }

        RefreshPrivacy();
        Client.InitSdk(config);
    }

    /// <summary>Pushes the stored analytics consent to the client; nothing while it is Unknown.</summary>
    public static void RefreshPrivacy()
    {
        switch (Privacy.GetConsent(Privacy.ConsentType.Analytics))
        {
            case Privacy.Consent.Disagree:
                Client.TrackMeasurementConsent(false);
                Client.TrackThirdPartySharing(new AdjustThirdPartySharing(false));
                break;
            case Privacy.Consent.Agree:
                Client.TrackMeasurementConsent(true);
                Client.TrackThirdPartySharing(new AdjustThirdPartySharing(true));
                break;
        }
    }

    /// <summary>Asks the client for the platform's tracking authorisation; <paramref name="completeCallback"/> runs when it answers.</summary>
    public static void RequestTrackingAuthorization(Action? completeCallback) =>
        Client.RequestAppTrackingAuthorization(_ => completeCallback?.Invoke());

    /// <summary>Hands the push-notification token to the client, for uninstall tracking.</summary>
    public static void SetupUninstallTracking(string _deviceToken) => Client.SetPushToken(_deviceToken);

    /// <summary>Reports one paid ad impression, as a revenue record and as an event with its details.</summary>
    public static void TrackAdRevenue(AdImpressionData _impressionData)
    {
        ArgumentNullException.ThrowIfNull(_impressionData);
        var revenue = new AdjustAdRevenue("applovin_max_sdk")
        {
            AdRevenueNetwork = _impressionData.NetworkName,
            AdRevenueUnit = _impressionData.AdUnitIdentifier,
            AdRevenuePlacement = _impressionData.Placement,
        };
        revenue.SetRevenue(_impressionData.Revenue, "USD");
        Client.TrackAdRevenue(revenue);

        var adEvent = new AdjustEvent(MMP_EVENT_ADREVENUE_TOKEN);
        Add(adEvent, "revenue", _impressionData.Revenue.ToString(CultureInfo.CurrentCulture));
        Add(adEvent, "ad_format", _impressionData.AdFormat);
        Add(adEvent, "ad_unit_id", _impressionData.AdUnitIdentifier);
        Add(adEvent, "creative_id", _impressionData.CreativeIdentifier);
        Add(adEvent, "dsp_name", _impressionData.DspName);
        Add(adEvent, "network", _impressionData.NetworkName);
        Add(adEvent, "network_placement", _impressionData.NetworkPlacement);
        Add(adEvent, "placement", _impressionData.Placement);
        Add(adEvent, "revenue_precision", _impressionData.RevenuePrecision);
        Client.TrackEvent(adEvent);
    }

    /// <summary>Reports a completed level.</summary>
    public static void TrackEvent_Level_Complete(string _gameplay, string _level)
    {
        var levelEvent = new AdjustEvent(MMP_EVENT_LEVEL_COMPLETE_TOKEN);
        levelEvent.AddCallbackParameter("gameplay", _gameplay);
        levelEvent.AddCallbackParameter("level", _level);
        levelEvent.AddPartnerParameter("gameplay", _gameplay);
        levelEvent.AddPartnerParameter("level", _level);
        Client.TrackEvent(levelEvent);
    }

    private static void Add(AdjustEvent adjustEvent, string key, string value)
    {
        adjustEvent.AddCallbackParameter(key, value);
        adjustEvent.AddPartnerParameter(key, value);
    }
}
