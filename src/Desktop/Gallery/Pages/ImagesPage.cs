/*
 * Shows sliced cards in several shapes and images filled around, across and upwards. Every fill
 * follows one pattern: a faint track is drawn first, a filled image of the same size goes over it,
 * and an endless yoyo tween moves its FillAmount. The tweens keep running on the host after Build
 * returns, through closures over the images they animate.
 */
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Nine-slice cards of many shapes and images filled radially, across and up.</summary>
internal sealed class ImagesPage : GalleryPage
{
    // A filled image stretches its whole sprite, so fills use pills made at their own size.
    private static readonly Sprite BarSprite = SpriteFactory.RoundedRectangle(560, 50, 25);
    private static readonly Sprite ColumnSprite = SpriteFactory.RoundedRectangle(50, 300, 25);

    public override string Title => "Images";

    public override string Caption => "Nine-slice cards and filled images";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var tweens = kit.Host.Tweens;
        kit.Card(content, "Wide", 480, 90, 920, 150, Palette.Card);
        // Positions are relative to the parent card, so the text's centre at 460, 75 is the middle
        // of the 920 by 150 card.
        kit.Label(content.Find("Wide")!, "Text", "One sprite, any size: corners stay round", 38, Palette.Ink, HorizontalTextAlignment.Center, 460, 75, 860, 120);
        kit.Card(content, "Tall", 110, 420, 180, 420, Palette.Sky);
        kit.Card(content, "Square", 350, 330, 240, 240, Palette.Berry);
        kit.Card(content, "Small", 350, 560, 110, 110, Palette.Mint);
        kit.Card(content, "Pill", 720, 300, 440, 110, Palette.Accent);

        var dial = kit.Card(content, "Dial card", 720, 560, 440, 340).SceneObject;
        kit.Picture(dial, "Track", kit.Art.Ring, 220, 170, 260, 260, Palette.InkSoft.WithAlpha(0.2f));
        var ring = kit.Picture(dial, "Ring", kit.Art.Ring, 220, 170, 260, 260, Palette.Accent);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // The tween reads its start value through the getter, so this is where the dial begins.
        ring.FillAmount = 0;
        var percent = kit.Label(dial, "Percent", "0%", 56, Palette.Ink, HorizontalTextAlignment.Center, 220, 170, 200, 80);

        // Made once: the label changes every frame and frames must not allocate.
        var percents = Enumerable.Range(0, 101).Select(p => $"{p}%").ToArray();
        tweens.To(() => ring.FillAmount, f =>
            {
                ring.FillAmount = f;
                // The cast cuts off decimals: 0.999 gives "99%", and only a full 1 reaches "100%".
                // The array has entries 0 to 100, so the fill must stay between 0 and 1; an ease
                // that overshoots would index outside it.
                percent.Text = percents[(int)(f * 100)];
            },
            1f,
            3f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var bars = kit.Card(content, "Bars card", 480, 1040, 920, 460).SceneObject;
        kit.Label(bars, "Text", "Horizontal and vertical fills", 38, Palette.InkSoft, HorizontalTextAlignment.Left, 330, 60, 560, 60);
        for (int i = 0; i < 3; i++)
        {
            float y = 150 + (i * 90);
            kit.Picture(bars, $"Bar track {i}", kit.Art.Pill, 330, y, 560, 50, Palette.InkSoft.WithAlpha(0.18f));
            // Declared inside the loop, so each pair of tween closures holds its own bar.
            var bar = kit.Picture(bars, $"Bar {i}", BarSprite, 330, y, 560, 50, i == 0 ? Palette.Accent : i == 1 ? Palette.Berry : Palette.Mint);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.2f;
            // The bars end at 0.95, 0.80 and 0.65 after 1.6, 2.0 and 2.4 seconds, so they drift
            // apart as they loop.
            tweens.To(() => bar.FillAmount, f => bar.FillAmount = f, 0.95f - (i * 0.15f), 1.6f + (i * 0.4f))
                .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        }

        for (int i = 0; i < 3; i++)
        {
            // Centres at 700, 770 and 840 leave 20 between columns that are 50 wide.
            float x = 700 + (i * 70);
            kit.Picture(bars, $"Column track {i}", ColumnSprite, x, 260, 50, 300, Palette.InkSoft.WithAlpha(0.18f));
            var column = kit.Picture(bars, $"Column {i}", ColumnSprite, x, 260, 50, 300, Palette.Sky);
            column.Type = ImageType.Filled;
            column.FillMethod = FillMethod.Vertical;
            // Makes the column rise from its foot, starting at 0.3 of its height.
            column.FillOrigin = FillOrigin.Bottom;
            column.FillAmount = 0.3f;
            // One way takes 0.9, 1.2 and 1.5 seconds, from left to right.
            tweens.To(() => column.FillAmount, f => column.FillAmount = f, 1f, 0.9f + (i * 0.3f))
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
