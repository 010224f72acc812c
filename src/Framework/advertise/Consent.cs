namespace Halvex.Advertise;

/// <summary>The player's advertising consent, numbered as the privacy and analytics consents are.</summary>
public enum Consent
{
    Unknown = 0,
    Disagree = 1,
    Agree = 2,
}
