/*
 * Gathers five independent samples of masks and layout on one page, each built by its own method
 * on its own area of the content. Layout groups place the emblems, list rows and grid tiles, so
 * those children get no meaningful position of their own, while the other parts are placed by
 * hand. The scrolling list and the bar are driven by endless tweens on the host. The video
 * connects a player, the image that shows its texture, a starter component and a pause button.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Desktop.Gallery.Media;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Rounded masks (nested too), a scrolling list, a grid of tiles with soft shadows, a sliced fill and a video with its sound.</summary>
internal sealed class LayoutPage : GalleryPage
{
    private static readonly string[] s_tiles = ["가", "B", "나", "R", "다", "N", "라", "D", "마"];
    /// <summary>
    /// Indexed with a remainder, so rows and emblems beyond the fourth colour start over at the
    /// first.
    /// </summary>
    private static readonly Color[] s_colours = [Palette.Berry, Palette.Sky, Palette.Mint, Palette.Accent];

    public override string Title => "Layout";

    public override string Caption => "Masks, layout groups, shadows, a video with sound";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        BuildEmblems(kit, content);
        BuildList(kit, content);
        BuildGrid(kit, content);
        BuildBar(kit, content);
        BuildVideo(kit, content);
    }

    // Three cards in a row, each clipping an emblem bigger than itself to its rounded corners.
    private static void BuildEmblems(GalleryKit kit, SceneObject content)
    {
        // Three cards of 260 with two gaps of 40 take 860 of the 960 width, which leaves 50 on
        // either side when centred.
        var row = kit.Node(content, "Emblems", 480, 130, 960, 260);
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 40;
            g.ChildAlignment = Alignment.MiddleCenter;
        });
        for (int i = 0; i < 3; i++)
        {
            // The layout group decides the position, so 0, 0 is only a placeholder; the size is
            // what it uses to space the cards.
            var card = kit.Node(row, $"Emblem {i}", 0, 0, 260, 220);
            card.AddComponent<Shadow>(s =>
            {
                s.CornerRadius = 44;
                // Blur goes 12, 26, 40 and the offset below 6, 12, 18, so the shadows grow softer
                // and deeper from card to card.
                s.Blur = 12 + (i * 14);
                s.Offset = new Vector2(0, 6 + (i * 6));
            });
            card.AddComponent<Image>(img =>
            {
                img.Sprite = kit.Art.Card;
                img.Type = ImageType.Sliced;
                img.RaycastTarget = false;
            });
            // Uses the same radius as the shadow, so the clipped edge and the shadow follow one
            // outline; change them together.
            card.AddComponent<RectMask>().CornerRadius = 44;
            // At 300 across, the disc is larger than the 260 by 220 card, so the mask has
            // something to cut; its centre moves 90 to the right per card.
            kit.Picture(card, "Sun", kit.Art.Disc, 40 + (i * 90), 40, 300, 300, s_colours[i]);
            kit.Picture(card, "Band", kit.Art.Confetti, 130, 190, 400, 60, s_colours[(i + 1) % s_colours.Length]);
            if (i == 2)
            {
                // A round window inside the card's mask: the two clips intersect.
                var porthole = kit.Picture(card, "Porthole", kit.Art.Disc, 185, 95, 110, 110, Palette.Ink).SceneObject;
                // Half of the porthole's 110 width, which turns the rounded mask into a full
                // circle.
                porthole.AddComponent<RectMask>().CornerRadius = 55;
                kit.Picture(porthole, "Stripe", kit.Art.Confetti, 30, 55, 200, 36, Palette.Berry);
                kit.Picture(porthole, "Star", kit.Art.Star, 80, 80, 110, 110);
            }
        }
    }

    // A list that scrolls inside a rounded viewport; the fitter grows it to its rows.
    private static void BuildList(GalleryKit kit, SceneObject content)
    {
        var viewport = kit.Card(content, "List", 235, 500, 450, 380).SceneObject;
        viewport.AddComponent<RectMask>().CornerRadius = 40;
        var list = new SceneObject("Rows", viewport);
        var t = list.Transform;
        // Both anchors lie on the edge where y is 0 and span the full width, so the list is as
        // wide as the viewport. With the pivot on that same edge, added height extends away from
        // it, and an anchored y of 0 is the resting position.
        t.AnchorMin = new Vector2(0, 0);
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.SizeDelta = Vector2.Zero;
        list.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new Padding(24, 24, 24, 24);
            g.Spacing = 16;
            g.ChildControlWidth = true;
            g.ChildForceExpandWidth = true;
        });
        // Supplies the height that the zero SizeDelta leaves open; without it the list would not
        // grow to fit its rows.
        list.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 8; i++)
        {
            var item = kit.Picture(list, $"Row {i}", kit.Art.Pill, 0, 0, 400, 72, s_colours[i % s_colours.Length].WithAlpha(0.9f));
            // Rows count from 1 and show 25 per level: the first reads 25, the eighth 200.
            kit.Label(item.SceneObject, "Text", $"Level {i + 1}  <sprite=0> {(i + 1) * 25}", 34, Palette.Ink, HorizontalTextAlignment.Left, 200, 36, 340, 72);
        }

        // 8 rows of 72 with 16 between, padded by 24: 736 high in a 380-high window.
        kit.Host.Tweens.To(() => t.AnchoredPosition.Y, y => t.AnchoredPosition = new Vector2(0, y), -356f, 4f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    // Letter tiles placed by a grid, each with its own soft shadow.
    private static void BuildGrid(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Grid card", 725, 500, 450, 380).SceneObject;
        var grid = kit.Node(card, "Tiles", 225, 170, 420, 300);
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            // Three columns of 96 with gaps of 22 make 332, and three rows of 84 with gaps of 18
            // make 288, which fits the 420 by 300 node.
            g.CellSize = new Vector2(96, 84);
            g.Spacing = new Vector2(22, 18);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.ChildAlignment = Alignment.MiddleCenter;
        });
        for (int i = 0; i < s_tiles.Length; i++)
        {
            // Made without a size because the grid gives it the cell size; the letter below is
            // placed at 48, 42, the middle of a 96 by 84 cell, and must follow if CellSize
            // changes.
            var tile = new SceneObject($"Tile {s_tiles[i]}", grid);
            tile.AddComponent<Shadow>(s =>
            {
                s.CornerRadius = 22;
                s.Blur = 10;
                s.Offset = new Vector2(0, 7);
                s.Color = Palette.Shadow.WithAlpha(0.35f);
            });
            tile.AddComponent<Image>(img =>
            {
                img.Sprite = kit.Art.Card;
                img.Type = ImageType.Sliced;
                img.PixelsPerUnitMultiplier = 2;
                // Alternating by index gives a checkerboard because the column count is odd; with
                // an even count the colours would line up in columns.
                img.Color = i % 2 == 0 ? Palette.Accent : Color.White;
                img.RaycastTarget = false;
            });
            kit.Label(tile, "Letter", s_tiles[i], 50, Palette.Ink, HorizontalTextAlignment.Center, 48, 42, 96, 84);
        }

        // Read once while building, so the text keeps the size and orientation of that moment.
        var screen = kit.Host.Screen;
        kit.Label(card, "Orientation", $"{screen.Orientation} {screen.Width}×{screen.Height}", 28, Palette.InkSoft, HorizontalTextAlignment.Center, 225, 345, 420, 40);
    }

    // A pill that fills across while keeping its round ends round.
    private static void BuildBar(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Bar card", 480, 790, 920, 130).SceneObject;
        kit.Label(card, "Text", "Sliced and filled", 32, Palette.InkSoft, HorizontalTextAlignment.Left, 160, 65, 260, 60);
        kit.Picture(card, "Track", kit.Art.Pill, 590, 65, 560, 56, Palette.InkSoft.WithAlpha(0.18f));
        var bar = kit.Picture(card, "Fill", kit.Art.Pill, 590, 65, 560, 56, Palette.Accent);
        bar.Type = ImageType.SlicedFilled;
        bar.FillMethod = FillMethod.Horizontal;
        // Starts the tween just above empty, so a sliver of the pill is visible from the first
        // frame.
        bar.FillAmount = 0.02f;
        kit.Host.Tweens.To(() => bar.FillAmount, f => bar.FillAmount = f, 1f, 3f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(bar);
    }

    // The gallery video with its chime, its corners rounded by a mask, and a button that pauses both.
    private static void BuildVideo(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Video card", 480, 1080, 920, 420).SceneObject;
        var window = kit.Node(card, "Screen", 300, 190, 520, 292);
        window.AddComponent<RectMask>().CornerRadius = 36;
        var raw = kit.Fill(window, "Video").AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // Size and frame rate are set in the initializer, ahead of the TargetTexture read below
        // that gives the image its picture.
        var player = raw.SceneObject.AddComponent<VideoPlayer>(v =>
        {
            v.Width = GalleryVideo.Width;
            v.Height = GalleryVideo.Height;
            v.FrameRate = GalleryVideo.FrameRate;
            v.IsLooping = true;
        });
        raw.Texture = player.TargetTexture;
        var caption = kit.Label(card, "Video state", "Preparing the video…", 30, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 380, 880, 50);
        raw.SceneObject.AddComponent<VideoStarter>(s =>
        {
            s.Player = player;
            s.Caption = caption;
            s.WithSound = true;
        });

        // The handler needs the label inside the button, which exists only after PillButton
        // returns; the variable is captured now and filled in on the last line of the method.
        TextLabel? label = null;
        var button = kit.PillButton(card, "Pause", "PAUSE", 740, 190, 260, 100, Palette.Accent, Palette.Ink, () =>
        {
            // The player's own state decides, so there is no second flag to keep in step. The text
            // names what the next click will do: PLAY while paused, PAUSE while running.
            if (player.IsPaused)
            {
                player.Resume();
                label!.Text = "PAUSE";
            }
            else
            {
                player.Pause();
                label!.Text = "PLAY";
            }
        });
        // Relies on the button having a child called "Label" with a TextLabel on it; renaming that
        // child would break the lookup.
        label = button.SceneObject.Find("Label")!.GetComponent<TextLabel>();
    }
}
