using System.Globalization;
using System.Text.Json;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Halvex.Storage;

namespace Brandtune.Appendix;

/// <summary>Stored consent choices with the time they were made.</summary>
public static partial class Privacy
{
    private const string LogPrefix = "[Privacy] ";

    private static readonly HostLocal<Action<ConsentType, Consent>?> s_onConsentUpdated = new();

    /// <summary>Which consent a choice is about.</summary>
    public enum ConsentType
    {
        Ads = 0,
        Analytics = 1,
    }

    /// <summary>Raised with the type and the new value when a choice is stored with notification (listeners per engine host, in subscription order).</summary>
    public static event Action<ConsentType, Consent>? OnConsentUpdated
    {
        add => s_onConsentUpdated.Value += value;
        remove => s_onConsentUpdated.Value -= value;
    }

    /// <summary>The stored consent of <paramref name="type"/>; Unknown when none is stored or the stored value is not a known one (logged).</summary>
    public static Consent GetConsent(ConsentType type)
    {
        if (GetConsentKey(type) is not { } key)
        {
            return Consent.Unknown;
        }

        Consent consent;
        try
        {
            consent = PrefStorage.GetObject(key);
        }
        catch (JsonException)
        {
            Log.Warning(LogPrefix + $"The stored {type} consent is not readable; it counts as not chosen.");
            return Consent.Unknown;
        }

        if (!Enum.IsDefined(consent))
        {
            Log.Warning(LogPrefix + $"The stored {type} consent {(int)consent} is not a known value; it counts as not chosen.");
            return Consent.Unknown;
        }

        return consent;
    }

    /// <summary>Stores the consent and the time it was made; raises <see cref="OnConsentUpdated"/> when asked to.</summary>
    public static void SetConsent(ConsentType type, Consent consent, bool notify)
    {
        if (GetConsentKey(type) is not { } key || GetConsentDateKey(type) is not { } dateKey)
        {
            return;
        }

        PrefStorage.SetObject(key, consent);
        PrefStorage.SetString(dateKey, DateTime.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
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
            return DateTime.FromBinary(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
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
