/*
 * Turns each particle of the sibling ParticleSystem into one textured quad. Awake finds the system
 * once, and Populate reads its particles, builds their corners in local space and moves them to
 * world space with a single matrix. Without a system or sprites nothing is drawn.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

/// <summary>Draws the live particles of the particle system on the same object, one sprite per particle.</summary>
internal sealed class ParticleView : Graphic
{
    private ParticleSystem? m_system;

    /// <summary>Pictures by particle sprite index (wrapping around).</summary>
    public IReadOnlyList<Sprite> Sprites { get; set; } = [];

    protected override void Awake()
    {
        RaycastTarget = false;
        m_system = GetComponent<ParticleSystem>();
    }

    protected override void Populate(DrawList list, Color color)
    {
        if (m_system is null || Sprites.Count == 0)
        {
            return;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        foreach (ref readonly var p in m_system.Particles)
        {
            // With three sprites, index 5 wraps to 2; the Count check above keeps the divisor from
            // being zero.
            var sprite = Sprites[p.SpriteIndex % Sprites.Count];
            float half = p.Size / 2;
            float radians = p.Rotation * MathF.PI / 180f;
            var x = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half;
            // A quarter turn of x, scaled by the sprite's aspect: Size is the drawn width, so a
            // 100 by 50 sprite at Size 20 is 10 high.
            var y = new Vector2(-x.Y, x.X) * (sprite.Height / sprite.Width);
            var quad = new Quad(
                Vector2.Transform(p.Position - x - y, toWorld),
                Vector2.Transform(p.Position + x - y, toWorld),
                Vector2.Transform(p.Position + x + y, toWorld),
                Vector2.Transform(p.Position - x + y, toWorld));
            var t = sprite.Texture;
            // The region divided by the texture size gives fractions: X 64 in a 256-wide texture
            // becomes 0.25.
            var uv = new Rect(sprite.Region.X / t.Width, sprite.Region.Y / t.Height, sprite.Region.Width / t.Width, sprite.Region.Height / t.Height);
            list.AddQuad(DrawCommandKind.Particle, quad, t, uv, color * p.Color, this);
        }
    }
}
