namespace Brandtune.UI;

public sealed partial class MultiplierGauge
{
    /// <summary>The bands, poorest (outside) to richest (centre).</summary>
    public enum Tier
    {
        T1 = 0,
        T2 = 1,
        T3 = 2,
        T4 = 3,
    }
}
