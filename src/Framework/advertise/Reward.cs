namespace Halvex.Advertise;

/// <summary>What a rewarded video granted.</summary>
public readonly struct Reward
{
    /// <summary>The reward type of engines that name none.</summary>
    public const string DefaultType = "default";

    /// <summary>The reward's label.</summary>
    public readonly string Type;

    /// <summary>How much was granted.</summary>
    public readonly double Amount;

    /// <summary>A reward of <paramref name="amount"/> of <paramref name="type"/>.</summary>
    public Reward(double amount, string type)
    {
        Amount = amount;
        Type = type;
    }
}
