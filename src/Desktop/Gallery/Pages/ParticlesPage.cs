/*
 * Sets up three particle emitters on one dark card: a confetti burst, a steady coin fountain and a
 * band of sparkles. Each goes through the Emitter helper, which creates the node, configures the
 * particle system and adds the graphic with its sprites. Build keeps hold of the confetti system
 * alone, because its button plays it again.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;
using Brandtune.Engine.Text;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Confetti bursts, a fountain of coins and rising sparkles.</summary>
internal sealed class ParticlesPage : GalleryPage
{
    public override string Title => "Particles";

    public override string Caption => "Bursts, gravity, colour and size over life";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Stage", 480, 560, 920, 1100, Palette.Ink).SceneObject;
        kit.Label(card, "Confetti label", "Confetti", 40, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 230, 70, 400, 60);
        kit.Label(card, "Coins label", "Coins", 40, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 690, 70, 400, 60);

        var confetti = Emitter(kit, card, "Confetti", 230, 420, [kit.Art.Confetti], system =>
        {
            system.Duration = 2.4f;
            // With a zero rate, the pieces come solely from the burst of 70 at time 0. The longest
            // lifetime, 2.0 s, is shorter than the 2.4 s duration, so a burst has died out before
            // the duration is over.
            system.EmissionRate = 0;
            system.Bursts.Add(new ParticleBurst(0, 70));
            system.StartLifetime = new FloatRange(1.4f, 2.0f);
            system.StartSpeed = new FloatRange(500, 1000);
            system.StartSize = new FloatRange(22, 34);
            system.StartRotation = new FloatRange(0, 360);
            system.AngularVelocity = new FloatRange(-540, 540);
            system.StartColor = new ColorRange(Palette.Accent, Palette.Berry);
            system.Gravity = new Vector2(0, 700);
            system.Drag = 2.2f;
            system.Shape = new EmitterShape { Kind = EmitterShapeKind.Point, Direction = -90, Spread = 70 };
            // Stays opaque for three quarters of a piece's life and then fades: a piece living 2 s
            // starts to fade at 1.5 s.
            system.ColorOverLifetime = new ColorGradient(new GradientKey(0, Color.White), new GradientKey(0.75f, Color.White), new GradientKey(1, Color.White.WithAlpha(0)));
        });

        Emitter(kit, card, "Coins", 690, 720, [kit.Art.Coin], system =>
        {
            // At 14 a second and lives of 1.1 to 1.4 s, roughly 15 to 20 coins are in the air at
            // once.
            system.EmissionRate = 14;
            system.StartLifetime = new FloatRange(1.1f, 1.4f);
            system.StartSpeed = new FloatRange(700, 900);
            system.StartSize = new FloatRange(48, 64);
            // Y grows downwards, so positive gravity pulls against the -90 launch direction. A
            // coin sent straight up at 900 slows to a stop after 0.6 s, about 270 units up, and
            // then falls.
            system.Gravity = new Vector2(0, 1500);
            system.Shape = new EmitterShape { Kind = EmitterShapeKind.Point, Direction = -90, Spread = 16 };
            system.SizeOverLifetime = FloatCurve.Linear(1f, 0.6f);
        });

        Emitter(kit, card, "Sparkles", 460, 1040, [kit.Art.Star, kit.Art.Glow], system =>
        {
            system.EmissionRate = 30;
            // Matches the two sprites passed in above; change both together.
            system.SpriteVariants = 2;
            system.StartLifetime = new FloatRange(1.2f, 2f);
            system.StartSpeed = new FloatRange(80, 200);
            system.StartSize = new FloatRange(16, 36);
            system.StartColor = new ColorRange(Palette.Accent, Palette.Sky);
            // The 820-wide strip around x 460 runs from 50 to 870, keeping the starting points
            // inside the 920-wide card.
            system.Shape = new EmitterShape { Kind = EmitterShapeKind.Rectangle, Size = new Vector2(820, 20), Direction = -90, Spread = 20 };
            system.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            system.SizeOverLifetime = FloatCurve.Linear(0.4f, 1.2f);
        });

        kit.PillButton(card, "Burst", "BURST!", 230, 560, 300, 110, Palette.Accent, Palette.Ink, () => confetti.Play());
    }

    /// <summary>
    /// Nothing here passes the system to the graphic; sharing a node is their only link, so both
    /// must be added to the same one. Returns the system so that the caller can replay it.
    /// </summary>
    private static ParticleSystem Emitter(GalleryKit kit, SceneObject parent, string name, float x, float y, Engine.Graphics.Sprite[] sprites, Action<ParticleSystem> configure)
    {
        var node = kit.Node(parent, name, x, y, 10, 10);
        var system = node.AddComponent<ParticleSystem>(configure);
        node.AddComponent<ParticleGraphic>(v => v.Sprites = sprites);
        return system;
    }
}
