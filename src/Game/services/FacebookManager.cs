using Brandtune.Platform;
using Brandtune.Platform.Analytics;

namespace Brandtune.Appendix;

/// <summary>Keeps the social network's limited-data-use options in line with the player's analytics consent.</summary>
public static class FacebookManager
{
    private static readonly string[] s_limitedDataUse = ["LDU"];

    /// <summary>The iOS tracking flag; nothing to do on this platform.</summary>
    public static void RefreshATEFlag()
    {
    }

    /// <summary>Empty options while the analytics consent is Unknown or Agree; limited data use otherwise.</summary>
    public static void RefreshDataProcessingOptions() =>
        RefreshDataProcessingOptions(PlatformServices.Facebook, PlatformServices.AudienceNetwork);

    internal static void RefreshDataProcessingOptions(FacebookAppEventsClient appEvents, AudienceNetworkAdSettings adSettings)
    {
        var consent = Privacy.GetConsent(Privacy.ConsentType.Analytics);
        string[] options = consent is Privacy.Consent.Unknown or Privacy.Consent.Agree ? [] : s_limitedDataUse;
        appEvents.SetDataProcessingOptions(options, 0, 0);
        adSettings.SetDataProcessingOptions(options, 0, 0);
    }
}
