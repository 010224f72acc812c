using Brandtune.Appendix;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    // A solved level is a completed level for attribution, counted by the game's own tracking.
    static partial void TrackEvent_Level_Complete(string gameplay, string level) =>
        AttributionManager.TrackEvent_Level_Complete(gameplay, level);
}
