/*
 * Builds the home screen's widget tree in code and wires it to a HomeView component. Create adds
 * the backdrop, settings button, coin pill, logo, title, level, play button and statistics card,
 * then passes the widgets the view needs to its fields and connects the two buttons' clicks. The
 * title, level and play texts are not set here: HomeView.Open fills them each time the view opens.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.UI;

public sealed partial class HomeView
{
    /// <summary>
    /// Open picks between the two titles: the Korean one for language code "ko", this one
    /// otherwise.
    /// </summary>
    private const string Title = "BRANDTUNE";
    private const string KoreanTitle = "브랜드튠";

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>; <paramref name="coinBalance"/> reads the coins shown.</summary>
    public static HomeView Create(SceneObject parent, Func<int>? coinBalance = null)
    {
        var panel = GameLook.Fill(parent, "Home");
        GameLook.Background(panel);

        var settings = GameLook.RoundButton(panel, "Settings", new Vector2(110, 130), 120, GameLook.Glass);
        for (int i = 0; i < 3; i++)
        {
            // Gives 38, 60 and 82, so the middle bar lies on the centre of the 120-unit button.
            // Each bar spans x 32 to 88, and the middle knob sits right of centre at 72, the
            // others left at 46.
            float y = 38 + (i * 22);
            GameLook.Shape(settings.SceneObject, "Bar " + (i + 1), SpriteFactory.RoundedRectangle(32, 8, 4), new Vector2(60, y), new Vector2(56, 8), Color.White);
            GameLook.Shape(settings.SceneObject, "Knob " + (i + 1), SpriteFactory.Circle(64), new Vector2(i == 1 ? 72 : 46, y), new Vector2(20, 20), PopupCardKit.Accent);
        }

        var coins = CoinPill.Create(panel, new Vector2(900, 130));
        // With no reader given, the pill keeps the balance source it was created with.
        if (coinBalance is not null)
        {
            coins.Balance = coinBalance;
        }

        GameLook.Shape(panel, "Logo halo", SpriteFactory.Ring(256, 10), new Vector2(540, 470), new Vector2(380, 380), GameLook.Glass);
        var logo = GameLook.Shape(panel, "Logo", SpriteFactory.Circle(256), new Vector2(540, 470), new Vector2(280, 280), PopupCardKit.Accent);
        // Positions count from the disc's own top-left corner: its centre is (140, 140), so the
        // note sits 6 units lower.
        GameLook.Shape(logo.SceneObject, "Note", IconArt.Note, new Vector2(140, 146), new Vector2(150, 150), PopupCardKit.Ink);
        var title = PopupCardKit.Label(panel, "Title", 118, GameLook.OnBackground, new Vector2(540, 730), new Vector2(1000, 140));
        // The radius of 42 is half the height of 84, which makes the ends fully round.
        var level = GameLook.Shape(panel, "Level", SpriteFactory.RoundedRectangle(128, 84, 42), new Vector2(540, 870), new Vector2(320, 84), GameLook.Glass);
        var levelLabel = PopupCardKit.Label(level.SceneObject, "Label", 44, GameLook.OnBackground, new Vector2(160, 42), new Vector2(290, 70));

        var play = PopupCardKit.Pill(panel, "Play", new Vector2(540, 1070), new Vector2(600, 180), PopupCardKit.Accent, out var playLabel);
        playLabel.FontSize = 76;
        play.SceneObject.AddComponent<UIBouncingScale>(b =>
        {
            b.m_idleTime = 1.2f;
            b.m_bounceAmplitude = 1.06f;
            b.m_bounceTime = 0.6f;
        });

        var statistics = StatisticsCard.Create(panel, new Vector2(540, 1530));
        var view = panel.AddComponent<HomeView>(v =>
        {
            v.m_viewId = ViewId;
            v.m_logo = logo;
            v.m_coinCounter = coins;
            v.m_levelLabel = levelLabel;
            // Both languages get the same sprite, so the language choice in Open changes the title
            // but not the logo.
            v.m_logoSpriteDefault = logo.Sprite;
            v.m_logoSpriteKorean = logo.Sprite;
            v.m_titleLabel = title;
            v.m_playLabel = playLabel;
            v.m_statisticsCard = statistics;
        });
        // Connected last, because the handlers are methods of the view just created.
        settings.OnClick += view.OnSettingsButtonClicked;
        play.OnClick += view.OnPlayButtonClicked;
        return view;
    }
}
