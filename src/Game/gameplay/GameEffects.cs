using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>The game's particle effects, drawn by code: confetti for a solved level and a fountain of coins for a credit.</summary>
public static class GameEffects
{
    /// <summary>Seconds a coin burst lasts; the claim waits this long before the screen resets.</summary>
    public const float CoinBurstSeconds = 1.4f;

    private static readonly Lazy<Sprite> s_confetti = new(() => SpriteFactory.RoundedRectangle(24, 12, 3));
    private static readonly Lazy<Sprite> s_coin = new(() => SpriteFactory.Circle(64));

    /// <summary>A burst of confetti from the point (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="parent"/>, played on demand.</summary>
    public static ParticleSystem CreateConfetti(SceneObject parent, float x, float y)
    {
        var node = GameplayWidgets.Node(parent, "Confetti", x, y, 10, 10);
        var system = node.AddComponent<ParticleSystem>(s =>
        {
            s.AutoPlay = false;
            s.Looping = false;
            s.Duration = 2.4f;
            s.EmissionRate = 0;
            s.Bursts.Add(new ParticleBurst(0, 90));
            s.StartLifetime = new FloatRange(1.4f, 2.2f);
            s.StartSpeed = new FloatRange(700, 1400);
            s.StartSize = new FloatRange(26, 40);
            s.StartRotation = new FloatRange(0, 360);
            s.AngularVelocity = new FloatRange(-540, 540);
            s.StartColor = new ColorRange(GameColors.Accent, Color.FromHex("#FF5D8F"));
            s.Gravity = new Vector2(0, 900);
            s.Drag = 2.0f;
            s.Shape = new EmitterShape { Kind = EmitterShapeKind.Point, Direction = -90, Spread = 75 };
            s.ColorOverLifetime = new ColorGradient(new GradientKey(0, Color.White), new GradientKey(0.75f, Color.White), new GradientKey(1, Color.White.WithAlpha(0)));
        });
        node.AddComponent<ParticleGraphic>(g => g.Sprites = [s_confetti.Value]);
        return system;
    }

    /// <summary>A fountain of coins rising from (<paramref name="x"/>, <paramref name="y"/>), played on demand on unscaled time.</summary>
    public static ParticleSystem CreateCoinBurst(SceneObject parent, float x, float y)
    {
        var node = GameplayWidgets.Node(parent, "Coin particles", x, y, 10, 10);
        var system = node.AddComponent<ParticleSystem>(s =>
        {
            s.AutoPlay = false;
            s.Looping = false;
            s.UseUnscaledTime = true;
            s.Duration = CoinBurstSeconds;
            s.EmissionRate = 0;
            s.Bursts.Add(new ParticleBurst(0, 24));
            s.StartLifetime = new FloatRange(0.9f, CoinBurstSeconds);
            s.StartSpeed = new FloatRange(900, 1500);
            s.StartSize = new FloatRange(46, 62);
            s.StartColor = new ColorRange(GameColors.Accent, GameColors.AccentDark);
            s.Gravity = new Vector2(0, 2200);
            s.Shape = new EmitterShape { Kind = EmitterShapeKind.Point, Direction = -90, Spread = 35 };
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0.6f);
        });
        node.AddComponent<ParticleGraphic>(g => g.Sprites = [s_coin.Value]);
        return system;
    }
}
