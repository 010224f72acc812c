namespace Brandtune.Platform.Ads;

/// <summary>The banner of one ad unit: where it goes, what it shows and when it loads next.</summary>
internal sealed class BannerSlot(string adUnit, MediationBannerPosition position)
{
    public string AdUnit { get; } = adUnit;

    public MediationBannerPosition Position { get; } = position;

    public string Placement { get; set; } = "";

    public BannerAdView? View { get; set; }

    public MediationCreative? Creative { get; set; }

    public bool Loading { get; set; }

    public bool Shown { get; set; }

    /// <summary>Whether the creative on screen has been counted as an impression.</summary>
    public bool Impressed { get; set; }

    /// <summary>Unscaled time of the next load; infinity while none is due.</summary>
    public double NextLoadAt { get; set; } = double.PositiveInfinity;

    public int Generation { get; set; }

    public bool Destroyed { get; set; }
}
