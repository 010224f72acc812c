namespace Halvex.Crosspromo;

/// <summary>One app a placement may show, with its daily display limit and install reward.</summary>
public readonly struct CrosspromoPlacementDetail
{
    public CrosspromoPlacementDetail(string id, int maxImpressions, CrosspromoReward reward)
    {
        Id = id;
        MaxImpressions = maxImpressions;
        Reward = reward;
    }

    /// <summary>The app's <see cref="CrosspromoApp.Id"/>.</summary>
    public string Id { get; }

    /// <summary>Daily displays of the app in this placement; 0 or below means no limit.</summary>
    public int MaxImpressions { get; }

    public CrosspromoReward Reward { get; }
}
