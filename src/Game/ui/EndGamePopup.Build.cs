/*
 * Builds the end-of-content popup and positions the promoted apps in its row. Create assembles the
 * card, then hands the buttons, the row, the cell template and the label and key pairs to the
 * component, whose Open and SetupCrosspromo work on them. The template is made once;
 * SetupCrosspromo clones it for each app and calls PlaceCell to position the clone.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

public sealed partial class EndGamePopup
{
    /// <summary>
    /// Shared by the template, the row's height and the spacing in PlaceCell, so a change here
    /// moves all three together.
    /// </summary>
    private static readonly Vector2 s_cellSize = new(280, 260);

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static EndGamePopup Create(SceneObject parent, IEndGamePromotion? promotion = null, string nativePlacement = "")
    {
        var size = new Vector2(920, 1120);
        var (panel, card) = PopupCardKit.Panel(parent, "End popup", size);
        var badge = GameLook.Shape(card, "Badge", SpriteFactory.Circle(256), new Vector2(size.X / 2, 0), new Vector2(200, 200), PopupCardKit.Accent);
        GameLook.Shape(badge.SceneObject, "Note", IconArt.Note, new Vector2(100, 104), new Vector2(110, 110), PopupCardKit.Ink);
        var close = PopupCardKit.CloseButton(card, new Vector2(size.X - 80, 80));
        // Each label is paired with its localization key and gets no text here; Open walks the
        // list and translates it. A label left out of the list would stay without text.
        var texts = new List<(TextLabel, string)>
        {
            (PopupCardKit.Label(card, "Title", 62, PopupCardKit.Ink, new Vector2(size.X / 2, 215), new Vector2(size.X - 140, 110)), "endgame.title"),
        };
        var content = PopupCardKit.Label(card, "Content", 40, PopupCardKit.InkSoft, new Vector2(size.X / 2, 380), new Vector2(size.X - 140, 200));
        content.LineSpacing = 8;
        texts.Add((content, "endgame.content"));
        var remind = PopupCardKit.Pill(card, "Remind me", new Vector2(size.X / 2, 570), new Vector2(560, 130), PopupCardKit.Accent, out var remindLabel);
        texts.Add((remindLabel, "endgame.remind"));
        // Has the same centre as the reminder pill on purpose: ShowReminder shows one and hides
        // the other, so they take turns in one spot.
        var closePill = PopupCardKit.Pill(card, "Close pill", new Vector2(size.X / 2, 570), new Vector2(460, 110), PopupCardKit.Quiet, out var closeLabel);
        texts.Add((closeLabel, "lbl.close"));

        var divider = GameLook.Shape(card, "Divider", SpriteFactory.RoundedRectangle(16, 4, 2), new Vector2(size.X / 2, 700), new Vector2(size.X - 120, 4), PopupCardKit.Quiet);
        var moreGames = PopupCardKit.Label(card, "More games", 44, PopupCardKit.Ink, new Vector2(size.X / 2, 770), new Vector2(size.X - 140, 70));
        texts.Add((moreGames, "endgame.more.games"));
        // Must hold nothing but app cells, because SetupCrosspromo destroys every child before
        // refilling it. The template therefore hangs on the card instead.
        var collection = PopupCardKit.Node(card, "Apps", new Vector2(size.X / 2, 950), new Vector2(size.X - 80, s_cellSize.Y));
        var template = CellTemplate(card);

        var popup = panel.AddComponent<EndGamePopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_remindMeButton = remind;
            p.m_closePill = closePill;
            p.m_crosspromoCollection = collection;
            // These are switched together by ToggleCrosspromoVisibility, so no divider or heading
            // is left behind when there are no apps.
            p.m_crosspromoRelatedObjects = [divider.SceneObject, moreGames.SceneObject, collection];
            p.m_crosspromoCellPrefab = template;
            p.m_nativePlacement = nativePlacement;
            p.m_texts.AddRange(texts);
        });
        // Goes through the property so that its setter can subscribe if the object is already
        // active; otherwise OnEnable does it later. Null is allowed and keeps the row hidden.
        popup.Promotion = promotion;
        close.OnClick += popup.OnCloseButtonDidClick;
        closePill.OnClick += popup.OnCloseButtonDidClick;
        remind.OnClick += popup.OnRemindMeButtonDidClick;
        return popup;
    }

    /// <summary>
    /// The position is irrelevant, since PlaceCell sets it on each clone. It is deactivated so that
    /// the template itself does not show on the card.
    /// </summary>
    private static SceneObject CellTemplate(SceneObject card)
    {
        var cell = PopupCardKit.Node(card, "App cell", Vector2.Zero, s_cellSize);
        GameLook.Shape(cell, "Tile", SpriteFactory.RoundedRectangle(96, 96, 32), s_cellSize / 2, s_cellSize, PopupCardKit.Quiet);
        GameLook.Shape(cell, "Icon", SpriteFactory.RoundedRectangle(128, 128, 36), new Vector2(s_cellSize.X / 2, 100), new Vector2(150, 150), Color.White);
        PopupCardKit.Label(cell, "Name", 32, PopupCardKit.Ink, new Vector2(s_cellSize.X / 2, 215), new Vector2(s_cellSize.X - 20, 50));
        cell.SetActive(false);
        return cell;
    }

    // Cells side by side, centred in the row.
    private void PlaceCell(SceneObject cell, int index, int count)
    {
        const float Spacing = 40f;
        // In the 840-wide row from Create, two cells take 2 * 280 + 40 = 600, leaving 120 on each
        // side, so their centres land at 260 and 580. One cell lands at 420, the middle. Three
        // would need 920 and stick out 40 at each end.
        var row = m_crosspromoCollection.Transform.SizeDelta;
        float width = (count * s_cellSize.X) + ((count - 1) * Spacing);
        float x = ((row.X - width) / 2) + (s_cellSize.X / 2) + (index * (s_cellSize.X + Spacing));
        cell.Transform.AnchoredPosition = new Vector2(x, row.Y / 2);
    }
}
