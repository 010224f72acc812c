/*
 * Shows the real home view inside a phone frame, with its popups registered on a PopupStage, and
 * lets four buttons drive the game statistics behind it. The buttons write to the static
 * GameStatistics, and the view reads its coin balance back from there, so the two meet only
 * through that shared state. A balance change appears once the coin counter is refreshed.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// The home screen, live: settings, the audio disclaimer behind Play and the privacy choices open
/// from it, M mutes. The buttons below feed the statistics card as the game will.
/// </summary>
internal sealed class HomePage : GalleryPage
{
    public override string Title => "Home";

    public override string Caption => "Home screen, statistics and settings";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var (overlay, screen) = PhoneFrame.Create(kit, "Home overlay", new Vector2(540, 915));
        // Passed as a function so that the balance is worked out anew at each reading. With 50
        // earned and 30 spent it gives 20; spending 30 with nothing earned gives 0 instead of −30.
        var home = HomeView.Create(screen, static () => Math.Max(0, GameStatistics.TotalCoinsEarned - GameStatistics.TotalCoinsSpent));
        var stage = content.AddComponent<PopupStage>(s =>
        {
            s.Overlay = overlay;
            s.Main = home;
        });
        stage.Add(SettingsPopup.Create(screen, "https://support.brandtune.example/"));
        stage.Add(DisclaimerPopup.Create(screen));
        stage.Add(PrivacyPopup.Create(screen));
        MuteShortcut.Create(screen);
        overlay.AddComponent<DesktopPlayback>();

        kit.PillButton(content, "Solve", "SOLVE", 120, 1300, 225, 100, Palette.Accent, Palette.Ink, () => GameStatistics.LevelSolved(usedJoker: false));
        kit.PillButton(content, "Solve with joker", "JOKER", 360, 1300, 225, 100, Palette.Card, Palette.Ink, () =>
        {
            GameStatistics.JokerUsed("Letter");
            GameStatistics.CoinsSpent(30);
            GameStatistics.LevelSolved(usedJoker: true);
            // Comes after the statistics calls because the counter reads the balance from them;
            // refreshed earlier it would show the old amount.
            home.m_coinCounter?.Refresh();
        });
        kit.PillButton(content, "Earn", "EARN", 600, 1300, 225, 100, Palette.Card, Palette.Ink, () =>
        {
            GameStatistics.CoinsEarned(50);
            home.m_coinCounter?.Refresh();
        });
        kit.PillButton(content, "Refresh", "REFRESH", 840, 1300, 225, 100, Palette.Sky, Palette.Ink, () => home.Open());
    }
}
