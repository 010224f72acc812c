using Brandtune.Engine.Core;

namespace Korvane.UI;

/// <summary>Opens the settings view on top of the current one.</summary>
public class SettingsButton : Component
{
    public const string SettingsViewId = "settings";

    public void OnSettingsButtonClicked() => UIManager.Instance?.OpenViewAdditive(SettingsViewId);
}
