/*
 * Builds the end-of-game popup in code and fits its card to what it shows. Create makes the panel
 * and card at full height, fills the card from top to bottom, pins the close button to the bottom
 * edge and hands the references to the popup component. FitCard later switches the card between
 * its full and compact heights, using the card and shadow transforms that Create stored. Positions
 * inside the card are measured from its top left corner, with y growing downwards.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

public sealed partial class EndGamePopup
{
    private const float CardWidth = 920;
    private const float FullHeight = 1370;
    private const float CompactHeight = 900;
    /// <summary>
    /// Distance from the card's bottom edge up to the close button's centre: y is 1255 on the full
    /// card and 785 on the compact one.
    /// </summary>
    private const float BottomButtonCentre = 115;

    private RectTransform? m_card;
    private RectTransform? m_cardShadow;

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static EndGamePopup Create(SceneObject parent)
    {
        var (panel, card) = PopupCardKit.Panel(parent, "End game popup", new Vector2(CardWidth, FullHeight));
        float middle = CardWidth / 2;

        // Centred on the card's top edge, so half of the badge stands out above it. The shadow's
        // corner radius of 105 is half the badge's size, which makes it round like the disc.
        var badge = PopupCardKit.Node(card, "Badge", new Vector2(middle, 0), new Vector2(210, 210));
        badge.AddComponent<Shadow>(s =>
        {
            s.CornerRadius = 105;
            s.Blur = 22;
            s.Offset = new Vector2(0, 10);
            s.Color = new Brandtune.Engine.Mathematics.Color(0.03f, 0.01f, 0.12f, 0.35f);
        });
        var disc = badge.AddComponent<Image>();
        disc.Sprite = SpriteFactory.Circle(128);
        disc.Color = PopupCardKit.Accent;
        disc.RaycastTarget = false;
        var tick = PopupCardKit.Node(badge, "Tick", new Vector2(105, 105), new Vector2(120, 120)).AddComponent<Image>();
        tick.Sprite = IconPainter.Check();
        tick.Color = PopupCardKit.Ink;
        tick.RaycastTarget = false;

        var title = PopupCardKit.Label(card, "Title", 64, PopupCardKit.Ink, new Vector2(middle, 200), new Vector2(CardWidth - 120, 110));
        var content = PopupCardKit.Label(card, "Content", 40, PopupCardKit.InkSoft, new Vector2(middle, 370), new Vector2(CardWidth - 150, 210));
        var remind = PopupCardKit.Pill(card, "Remind me", new Vector2(middle, 570), new Vector2(560, 130), PopupCardKit.Accent, out var remindLabel);
        // Shares its centre with the remind button, so only one of the two can be shown at a time
        // without overlapping.
        var reminderSet = PopupCardKit.Label(card, "Reminder set", 38, PopupCardKit.Ink, new Vector2(middle, 570), new Vector2(CardWidth - 150, 110));

        var divider = PopupCardKit.Node(card, "Divider", new Vector2(middle, 700), new Vector2(CardWidth - 160, 4)).AddComponent<Image>();
        divider.Sprite = SpriteFactory.RoundedRectangle(16, 4, 2);
        divider.Type = ImageType.Sliced;
        divider.Color = PopupCardKit.Quiet;
        divider.RaycastTarget = false;
        var moreGames = PopupCardKit.Label(card, "More games", 42, PopupCardKit.Ink, new Vector2(middle, 770), new Vector2(CardWidth - 120, 80));
        var collection = PopupCardKit.Node(card, "Crosspromo", new Vector2(middle, 955), new Vector2(CardWidth - 80, CrosspromoCell.Size.Y + 20));
        collection.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 48;
            h.ChildAlignment = Alignment.MiddleCenter;
        });

        var close = PopupCardKit.Pill(card, "Back to menu", new Vector2(middle, FullHeight - BottomButtonCentre), new Vector2(560, 116), PopupCardKit.Quiet, out var closeLabel);
        // The shadow is a separate object found by the button's name plus " shadow"; renaming the
        // button means changing this lookup too.
        var closeShadow = card.Find("Back to menu shadow")!;
        foreach (var pinned in (ReadOnlySpan<SceneObject>)[close.SceneObject, closeShadow])
        {
            // Kept at the card's bottom edge whatever its height.
            var t = pinned.Transform;
            // Turns a distance from the top into one from the bottom: 1255 - 1370 = -115. This
            // must use the height the card was built with, and the shadow keeps its own offset
            // from the button because its y is converted separately.
            float y = t.AnchoredPosition.Y - FullHeight;
            t.AnchorMin = new Vector2(0, 1);
            t.AnchorMax = new Vector2(0, 1);
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, y);
        }

        // Parented to the panel instead of the row, which keeps it out of the row's layout, and
        // inactive so that it is not drawn itself.
        var template = CrosspromoCell.Create(panel);
        template.SceneObject.Name = "Crosspromo cell template";
        template.SceneObject.SetActive(false);

        return panel.AddComponent<EndGamePopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_remindMeButton = remind;
            p.m_closeButton = close;
            p.m_crosspromoCollection = collection;
            // These lie where the compact card has its close button, which spans y 727 to 843
            // there, so they have to be hidden when the card is compact.
            p.m_crosspromoRelatedObjects = [divider.SceneObject, moreGames.SceneObject, collection];
            p.m_crosspromoCellPrefab = template;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_remindMeLabel = remindLabel;
            p.m_reminderSetLabel = reminderSet;
            p.m_remindMeShadow = card.Find("Remind me shadow");
            p.m_moreGamesLabel = moreGames;
            p.m_closeLabel = closeLabel;
            p.m_card = card.Transform;
            p.m_cardShadow = panel.Find("Card shadow")!.Transform;
        });
    }

    /// <summary>
    /// Changes only heights; the pinned close button follows the bottom edge through its anchors.
    /// </summary>
    private void FitCard(bool withCrosspromo)
    {
        if (m_card is null || m_cardShadow is null)
        {
            return;
        }

        float height = withCrosspromo ? FullHeight : CompactHeight;
        // Measured before the card is resized. If the shadow were 1400 high on the 1370 card, the
        // margin of 30 would give 930 on the compact card; measured afterwards it would come out
        // as 500.
        float grow = m_cardShadow.SizeDelta.Y - m_card.SizeDelta.Y;
        m_card.SizeDelta = new Vector2(m_card.SizeDelta.X, height);
        m_cardShadow.SizeDelta = new Vector2(m_cardShadow.SizeDelta.X, height + grow);
    }
}
