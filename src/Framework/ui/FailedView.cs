using Korvane.Core;

namespace Korvane.UI;

/// <summary>The generic "level failed" view: its retry button completes the level as failed.</summary>
public class FailedView : UIView
{
    public void OnRetryButtonClicked() => BaseGameManager.Instance?.CompleteLevel(false);
}
