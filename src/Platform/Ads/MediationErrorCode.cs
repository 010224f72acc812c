namespace Brandtune.Platform.Ads;

/// <summary>
/// Every error code the mediation client reports, in one place. Load failures carry one of the
/// load codes, display failures one of the display codes.
/// </summary>
public static class MediationErrorCode
{
    /// <summary>Load: the network answered but had no ad for the request.</summary>
    public const int NoFill = 204;

    /// <summary>Load: the client was asked for an ad before its initialisation completed.</summary>
    public const int SdkNotInitialized = -4;

    /// <summary>Load: the network does not know the app's SDK key.</summary>
    public const int InvalidSdkKey = -5;

    /// <summary>Load: the network could not be reached (refused, reset, aborted).</summary>
    public const int NetworkError = -1000;

    /// <summary>Load: the network did not answer in time.</summary>
    public const int NetworkTimeout = -1001;

    /// <summary>Load: the network answered with an error status.</summary>
    public const int ServerError = -1002;

    /// <summary>Load: the network's answer is not an ad (malformed, incomplete, unknown format).</summary>
    public const int BadResponse = -1003;

    /// <summary>Load: the ad's picture or video could not be downloaded or decoded.</summary>
    public const int MediaUnavailable = -1004;

    /// <summary>Display: the ad's video or picture cannot be played.</summary>
    public const int MediaUnplayable = -5001;

    /// <summary>Display: no ad of the unit was loaded.</summary>
    public const int AdNotReady = -24;

    /// <summary>Display: another full-screen ad is already showing.</summary>
    public const int AlreadyShowing = -23;

    /// <summary>A short text for a code, for logs.</summary>
    public static string Describe(int code) => code switch
    {
        NoFill => "no fill",
        SdkNotInitialized => "SDK not initialised",
        InvalidSdkKey => "SDK key rejected",
        NetworkError => "network error",
        NetworkTimeout => "network time-out",
        ServerError => "server error",
        BadResponse => "bad response",
        MediaUnavailable => "media unavailable",
        MediaUnplayable => "media cannot play",
        AdNotReady => "no ad loaded",
        AlreadyShowing => "another ad is showing",
        _ => "unknown error",
    };
}
