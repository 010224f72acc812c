namespace Halvex.Analytics;

/// <summary>The player's analytics consent; Unknown counts as given for every engine.</summary>
public enum Consent
{
    Unknown = 0,
    Disagree = 1,
    Agree = 2,
}
