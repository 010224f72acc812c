using Korvane.Core;

namespace Korvane.UI;

/// <summary>The generic "level won" view: its next button completes the level as succeeded.</summary>
public class SuccessView : UIView
{
    public void OnNextButtonClicked() => BaseGameManager.Instance?.CompleteLevel(true);
}
