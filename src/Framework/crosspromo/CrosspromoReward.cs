namespace Halvex.Crosspromo;

/// <summary>What installing a promoted app from a rewarded placement earns.</summary>
public sealed class CrosspromoReward
{
    public CrosspromoReward(string? currency, int value)
    {
        Currency = currency ?? string.Empty;
        Value = value;
    }

    /// <summary>The currency id; empty when the configuration names none.</summary>
    public string Currency { get; }

    /// <summary>How much of <see cref="Currency"/>.</summary>
    public int Value { get; }

    public override string ToString() => $"{Value} {Currency}";
}
