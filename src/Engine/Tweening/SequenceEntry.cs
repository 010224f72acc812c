namespace Brandtune.Engine.Tweening;

/// <summary>A tween or a callback at its place on a sequence's timeline.</summary>
internal sealed class SequenceEntry
{
    public Tween? Tween { get; init; }

    public Action? Callback { get; init; }

    /// <summary>Seconds from the start of the sequence.</summary>
    public double Start { get; set; }

    /// <summary>Order of addition, which breaks ties between entries at the same time.</summary>
    public int Index { get; init; }

    /// <summary>The callback ran in the current pass.</summary>
    public bool Fired { get; set; }
}
