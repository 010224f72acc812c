/*
 * Builds three animated tiles, a coin on a track and a pulsing note, with all their motion set up
 * once in Build. The tweens and sequences repeat without end on the host's tween engine or through
 * the transforms' own tween methods, so the page needs no update code. Each loop finishes where it
 * began or runs back again, which hides the seam.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Tiles that bounce, shake, spin and glow, and a coin running a looping sequence.</summary>
internal sealed class MotionPage : GalleryPage
{
    public override string Title => "Motion";

    public override string Caption => "Tweens, punches, shakes and sequences";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var tweens = kit.Host.Tweens;
        var card = kit.Card(content, "Card", 480, 420, 920, 800).SceneObject;
        string[] titles = ["Bounce", "Shake", "Spin"];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 160, 460 and 760, so the middle tile sits at the centre of the
            // 920-wide card.
            float x = 160 + (i * 300);
            // Shares the tile's centre but is 300 wide against 180, leaving a 60-unit rim of glow
            // on each side.
            var glow = kit.Picture(card, titles[i] + " glow", kit.Art.Glow, x, 250, 300, 300, Palette.Accent.WithAlpha(0.55f));
            var tile = kit.Card(card, titles[i], x, 250, 180, 180, Palette.Accent).SceneObject;
            kit.Label(tile, "Letter", "BRA"[i].ToString(), 100, Palette.Ink, HorizontalTextAlignment.Center, 90, 95, 180, 180);
            kit.Label(card, titles[i] + " name", titles[i], 40, Palette.InkSoft, HorizontalTextAlignment.Center, x, 430, 260, 60);
            // Only alpha is animated; the setter keeps the other colour channels. Delays of 0, 0.3
            // and 0.6 s put the three glows out of step.
            tweens.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), 0.1f, 0.9f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.3f).SetTarget(glow);
            var t = tile.Transform;
            switch (i)
            {
                case 0:
                    // Both targets are worked out now, while the tile is at rest, so the second
                    // move returns exactly to its starting height. One round takes 0.35 + 0.7 +
                    // 0.3 = 1.35 s.
                    tweens.Sequence()
                        .Append(t.TweenAnchoredPositionY(t.AnchoredPosition.Y - 70, 0.35f).SetEase(Ease.OutQuad))
                        .Append(t.TweenAnchoredPositionY(t.AnchoredPosition.Y, 0.7f).SetEase(Ease.OutBounce))
                        .AppendInterval(0.3f)
                        .SetLoops(-1);
                    break;
                case 1:
                    tweens.Sequence()
                        .Append(t.ShakeAnchoredPosition(0.6f, new Vector2(26, 6), vibrato: 14))
                        .AppendInterval(0.8f)
                        .SetLoops(-1);
                    break;
                default:
                    // A full turn ends at the angle it started from, so restarting shows no jump.
                    t.TweenRotation(360, 2.4f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }

        kit.Label(card, "Track label", "A sequence: move, punch, tint, wait", 38, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 560, 840, 60);
        var track = kit.Picture(card, "Track", kit.Art.Pill, 460, 680, 760, 24, Palette.InkSoft.WithAlpha(0.25f));
        var coin = kit.Picture(card, "Coin", kit.Art.Coin, 120, 680, 110, 110);
        var ct = coin.Transform;
        // Append waits for the step before it, while Join runs alongside the step last appended.
        // That makes 1.2 + 0.45 + 0.4 + 1.2 + 0.4 = 3.65 s a round, ending at x 120, where the
        // coin was placed.
        tweens.Sequence()
            .Append(ct.TweenAnchoredPositionX(800, 1.2f).SetEase(Ease.InOutCubic))
            .Append(ct.PunchScale(new Vector2(0.35f, 0.35f), 0.45f, vibrato: 5))
            .Join(tweens.To(() => coin.Color, c => coin.Color = c, Palette.Berry, 0.45f))
            .AppendInterval(0.4f)
            .Append(ct.TweenAnchoredPositionX(120, 1.2f).SetEase(Ease.InOutCubic))
            .Join(tweens.To(() => coin.Color, c => coin.Color = c, Engine.Mathematics.Color.White, 1.2f))
            .AppendInterval(0.4f)
            .SetLoops(-1);
        _ = track;

        var note = kit.Card(content, "Note card", 480, 1110, 920, 300).SceneObject;
        kit.Picture(note, "Note", kit.Art.Note, 130, 150, 130, 130);
        // The lookup uses the name given to the picture on the line above; renaming one without
        // the other would leave null here.
        var wobble = note.Find("Note")!.Transform;
        wobble.TweenScale(1.15f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        kit.Label(note, "Text", "Every loop runs on the engine clock, frame for frame the same in a screenshot", 38, Palette.Ink, HorizontalTextAlignment.Left, 560, 150, 640, 220);
    }
}
