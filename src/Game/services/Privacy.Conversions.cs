namespace Brandtune.Appendix;

public static partial class Privacy
{
    /// <summary>The platform's kind of user, which decides the consent rules that apply.</summary>
    public enum UserType
    {
        Unknown = 0,
        Android = 1,
        iOS_ATTEnforced = 2,
        iOS_ATTNotEnforced = 3,
    }

    /// <summary>The kind of user; the desktop follows the same rules as Android.</summary>
    public static UserType GetUserType() => UserType.Android;

    /// <summary>The stored advertising consent as the ad facade's value.</summary>
    public static Halvex.Advertise.Consent GetRawAdsConsent() => ConvertToAdsConsent(GetConsent(ConsentType.Ads));

    /// <summary>The stored analytics consent as the analytics facade's value.</summary>
    public static Halvex.Analytics.Consent GetRawAnalyticsConsent() => ConvertToAnalyticsConsent(GetConsent(ConsentType.Analytics));

    /// <summary>Agree and Disagree carry over; anything else is Unknown.</summary>
    public static Halvex.Advertise.Consent ConvertToAdsConsent(Consent consent) => consent switch
    {
        Consent.Agree => Halvex.Advertise.Consent.Agree,
        Consent.Disagree => Halvex.Advertise.Consent.Disagree,
        _ => Halvex.Advertise.Consent.Unknown,
    };

    /// <summary>Agree and Disagree carry over; anything else is Unknown.</summary>
    public static Halvex.Analytics.Consent ConvertToAnalyticsConsent(Consent consent) => consent switch
    {
        Consent.Agree => Halvex.Analytics.Consent.Agree,
        Consent.Disagree => Halvex.Analytics.Consent.Disagree,
        _ => Halvex.Analytics.Consent.Unknown,
    };
}
