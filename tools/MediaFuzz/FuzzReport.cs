namespace Brandtune.MediaFuzz;

/// <summary>What a fuzz run saw: how each decode ended, and the worst it cost.</summary>
public sealed class FuzzReport
{
    public int Inputs { get; set; }

    public int Decoded { get; set; }

    public int TypedErrors { get; set; }

    public int LimitRefusals { get; set; }

    public List<string> UntypedErrors { get; } = [];

    public List<string> Hangs { get; } = [];

    /// <summary>The most bytes one decode allocated.</summary>
    public long PeakManagedBytes { get; set; }

    public string? PeakInput { get; set; }

    public double SlowestSeconds { get; set; }

    public bool Clean => UntypedErrors.Count == 0 && Hangs.Count == 0;

    public override string ToString() =>
        $"{Inputs} inputs: {Decoded} decoded, {TypedErrors} refused as invalid data, {LimitRefusals} refused by a limit, " +
        $"{UntypedErrors.Count} other exceptions, {Hangs.Count} hangs; slowest {SlowestSeconds:F2} s, at most {PeakManagedBytes / (1024.0 * 1024):F0} MB allocated by one decode ({PeakInput})";
}
