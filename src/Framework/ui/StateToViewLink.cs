namespace Korvane.UI;

/// <summary>Scene setting of the view manager: the view a game state opens.</summary>
public sealed class StateToViewLink
{
    /// <summary>A state id of the game's state machine.</summary>
    public string State = "";

    /// <summary>The id of the view opened for <see cref="State"/>.</summary>
    public string View = "";
}
