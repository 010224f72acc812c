/*
 * Builds and keeps up to date a panel of six lifetime figures in a grid of three columns and two
 * rows. Create lays out the shapes and labels and hands them to the component, which holds no
 * figures of its own. Enabling it subscribes Refresh to the static statistics event and fills the
 * texts; disabling it unsubscribes. Caption keys, labels and figures are matched by index alone,
 * so their orders have to stay the same.
 */
using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

/// <summary>The home screen's card of lifetime figures; it refreshes whenever a figure changes while it is shown.</summary>
public sealed class StatisticsCard : Component
{
    /// <summary>
    /// The length sets how many cells Create builds, and the order must match the figures array in
    /// Refresh. A new entry needs its figure at the same index there.
    /// </summary>
    private static readonly string[] s_captionKeys =
    [
        "home.stats.solved", "home.stats.streak", "home.stats.best",
        "home.stats.earned", "home.stats.spent", "home.stats.jokers",
    ];

    public TextLabel m_titleLabel = null!;
    public TextLabel[] m_values = [];
    public TextLabel[] m_captions = [];

    /// <summary>Builds the card centred at <paramref name="centre"/> with its soft shadow.</summary>
    public static StatisticsCard Create(SceneObject parent, Vector2 centre)
    {
        var size = new Vector2(940, 470);
        float pad = SpriteFactory.ShadowPadding(26);
        // The shadow is a sibling of the card, not its child, so deactivating the card's own
        // object leaves the shadow as it is. Twice the padding is added to each axis to give the
        // blur room on both sides.
        var shadow = GameLook.Shape(parent, "Statistics shadow", SpriteFactory.SoftShadow(128, 128, 52, 26), centre + new Vector2(0, 16), size + new Vector2(2 * pad), new Brandtune.Engine.Mathematics.Color(0.03f, 0.01f, 0.12f, 0.5f));
        shadow.Type = ImageType.Sliced;
        var card = GameLook.Shape(parent, "Statistics", SpriteFactory.RoundedRectangle(128, 128, 52), centre, size, Brandtune.Engine.Mathematics.Color.White);
        var title = PopupCardKit.Label(card.SceneObject, "Title", 44, PopupCardKit.Ink, new Vector2(size.X / 2, 62), new Vector2(size.X - 80, 64));
        var values = new TextLabel[s_captionKeys.Length];
        var captions = new TextLabel[s_captionKeys.Length];
        for (int i = 0; i < s_captionKeys.Length; i++)
        {
            // Integer division picks the row and the remainder the column: index 4 gives x = 160 +
            // 1 * 310 = 470 and y = 170 + 1 * 170 = 340. Cells are 290 wide at a step of 310,
            // which leaves a gap of 20.
            float x = 160 + (i % 3 * 310);
            float y = 170 + (i / 3 * 170);
            var cell = GameLook.Shape(card.SceneObject, "Cell " + (i + 1), SpriteFactory.RoundedRectangle(96, 96, 32), new Vector2(x, y + 14), new Vector2(290, 150), PopupCardKit.Quiet);
            values[i] = PopupCardKit.Label(cell.SceneObject, "Value", 60, PopupCardKit.Ink, new Vector2(145, 48), new Vector2(260, 70));
            captions[i] = PopupCardKit.Label(cell.SceneObject, "Caption", 30, PopupCardKit.InkSoft, new Vector2(145, 108), new Vector2(270, 70));
        }

        // The labels are assigned in the callback because OnEnable calls Refresh, which needs
        // m_titleLabel to be set.
        return card.SceneObject.AddComponent<StatisticsCard>(c =>
        {
            c.m_titleLabel = title;
            c.m_values = values;
            c.m_captions = captions;
        });
    }

    /// <summary>Shows the stored figures in the interface language.</summary>
    public void Refresh()
    {
        m_titleLabel.Text = "home.stats.title".Localize();
        ReadOnlySpan<int> figures =
        [
            GameStatistics.LevelsSolved, GameStatistics.CurrentStreak, GameStatistics.BestStreak,
            GameStatistics.TotalCoinsEarned, GameStatistics.TotalCoinsSpent, GameStatistics.JokersUsed,
        ];
        // Stopping at the shorter length lets a card with no labels pass through. m_captions is
        // not checked, so it must be at least as long as m_values.
        for (int i = 0; i < m_values.Length && i < figures.Length; i++)
        {
            // Digit grouping stays the same in every interface language: 12345 shows as 12,345.
            m_values[i].Text = figures[i].ToString("N0", CultureInfo.InvariantCulture);
            m_captions[i].Text = s_captionKeys[i].Localize();
        }
    }

    /// <summary>
    /// Changes made while the card was disabled were not heard, so it refreshes once on top of
    /// subscribing.
    /// </summary>
    protected override void OnEnable()
    {
        GameStatistics.OnStatisticsChanged += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static and would otherwise keep the card referenced and refreshing after it is
    /// hidden.
    /// </summary>
    protected override void OnDisable() => GameStatistics.OnStatisticsChanged -= Refresh;
}
