namespace Brandtune.Appendix;

/// <summary>The player's consent choices.</summary>
public static partial class Privacy
{
    /// <summary>A consent choice.</summary>
    public enum Consent
    {
        Unknown = 0,
        Disagree = 1,
        Agree = 2,
    }
}
