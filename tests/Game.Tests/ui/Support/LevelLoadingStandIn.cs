using Brandtune.Engine.Core;
using Brandtune.Models;
using Brandtune.UI;
using Korvane.Core;
using Korvane.UI;

namespace Brandtune.Game.Tests.UI.Support;

/// <summary>
/// The game screen's loading rule, as far as the error popup needs it: ask the provider for the
/// player's level; a network failure opens "error"; its retry asks again, its close goes back to
/// the menu. Records what was served and what failed, with the ranks.
/// </summary>
internal sealed class LevelLoadingStandIn : Component
{
    public List<(int Rank, int ContentId)> Served { get; } = [];

    public List<(int Rank, LevelProvider.Error Error)> Failures { get; } = [];

    public void Load() => LevelProvider.Instance!.GetLevel(
        (level, rank) => Served.Add((rank, level.ContentId)),
        (error, rank) =>
        {
            Failures.Add((rank, error));
            if (error == LevelProvider.Error.Network)
            {
                UIManager.Instance!.OpenViewAdditive(ErrorPopup.ViewId);
            }
        });

    protected override void OnEnable() => ErrorPopup.OnPopupClosed += OnErrorPopupClosed;

    protected override void OnDisable() => ErrorPopup.OnPopupClosed -= OnErrorPopupClosed;

    private void OnErrorPopupClosed(bool retry)
    {
        if (retry)
        {
            Load();
            return;
        }

        StateManager.Instance!.ChangeState("menu");
    }
}
