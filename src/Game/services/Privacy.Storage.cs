using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Halvex.Storage;

namespace Brandtune.Appendix;

/// <summary>Stored consent choices with the time they were made.</summary>
public static partial class Privacy
{
    /// <summary>Which consent a choice is about.</summary>
    public enum ConsentType
    {
        Ads = 0,
        Analytics = 1,
    }

    private static readonly HostLocal<Action<ConsentType, Consent>?> s_onConsentUpdated = new();

    /// <summary>Raised with the type and the new value when a choice is stored with notification (listeners per engine host).</summary>
    public static event Action<ConsentType, Consent>? OnConsentUpdated
    {
        add => s_onConsentUpdated.Value += value;
        remove => s_onConsentUpdated.Value -= value;
    }

    /// <summary>The stored consent of <paramref name="type"/>; Unknown when none is stored.</summary>
    public static Consent GetConsent(ConsentType type) =>
        GetConsentKey(type) is { } key ? PrefStorage.GetObject(key) : Consent.Unknown;

    /// <summary>Stores the consent and the time it was made; raises <see cref="OnConsentUpdated"/> when asked to.</summary>
    public static void SetConsent(ConsentType type, Consent consent, bool notify)
    {
        if (GetConsentKey(type) is not { } key || GetConsentDateKey(type) is not { } dateKey)
        {
            return;
        }

        PrefStorage.SetObject(key, consent);
        PrefStorage.SetString(dateKey, DateTime.UtcNow.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (notify)
        {
            s_onConsentUpdated.Value?.Invoke(type, consent);
        }
    }

    /// <summary>When the consent of <paramref name="type"/> was stored, or null when unknown or unreadable.</summary>
    public static DateTime? GetConsentDate(ConsentType type)
    {
        string? text = GetConsentDateKey(type) is { } key ? PrefStorage.GetString(key) : null;
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return DateTime.FromBinary(long.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Warning("An error occured during retrieval of consent date.");
            return null;
        }
    }

    /// <summary>True when neither stored consent is Unknown.</summary>
    public static bool HasChosenConsent() =>
        GetConsent(ConsentType.Ads) != Consent.Unknown && GetConsent(ConsentType.Analytics) != Consent.Unknown;

    /// <summary>The stored analytics consent as the analytics facade's value.</summary>
    public static Halvex.Analytics.Consent GetRawAnalyticsConsent() => ConvertToAnalyticsConsent(GetConsent(ConsentType.Analytics));

    /// <summary>Agree and Disagree carry over; anything else is Unknown.</summary>
    public static Halvex.Analytics.Consent ConvertToAnalyticsConsent(Consent consent) => consent switch
    {
        Consent.Agree => Halvex.Analytics.Consent.Agree,
        Consent.Disagree => Halvex.Analytics.Consent.Disagree,
        _ => Halvex.Analytics.Consent.Unknown,
    };

    /// <summary>The preference key of the consent of <paramref name="type"/>, or null for another type.</summary>
    public static PrefStorageKey<Consent>? GetConsentKey(ConsentType type) => type switch
    {
        ConsentType.Ads => Constants.PF_PRIVACY_ADS_CONSENT,
        ConsentType.Analytics => Constants.PF_PRIVACY_ANALYTICS_CONSENT,
        _ => null,
    };

    /// <summary>The preference key of the consent date of <paramref name="type"/>, or null for another type.</summary>
    public static PrefStorageKey<string?>? GetConsentDateKey(ConsentType type) => type switch
    {
        ConsentType.Ads => Constants.PF_PRIVACY_ADS_CONSENT_DATE,
        ConsentType.Analytics => Constants.PF_PRIVACY_ANALYTICS_CONSENT_DATE,
        _ => null,
    };
}
