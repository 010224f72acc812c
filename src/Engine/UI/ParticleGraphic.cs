using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// Draws the live particles of the <see cref="ParticleSystem"/> on the same object, oldest first,
/// each as a square quad of its size, turned by its rotation and tinted by its colour × this
/// graphic's colour and the group alphas. The sprite is picked from <see cref="Sprites"/> by the
/// particle's sprite index (wrapping around the list); without sprites, or for an empty entry, it
/// is <see cref="Sprite"/>, a generated soft circle by default. Local-space particles follow the
/// object's rectangle (its rotation and scale too); world-space ones are placed on the canvas.
/// A disabled or destroyed system draws nothing. Not a raycast target unless set so.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private const int DefaultSpriteDiameter = 64;

    private ParticleSystem? m_system;

    /// <summary>A graphic that lets pointers through.</summary>
    private float m_scale = 1f;

    public ParticleGraphic() => RaycastTarget = false;

    /// <summary>Sprite drawn when <see cref="Sprites"/> gives none; null draws solid squares.</summary>
    public Sprite? Sprite { get; set; } = SpriteFactory.SoftCircle(DefaultSpriteDiameter);

    /// <summary>Sprites indexed by each particle's sprite index (modulo the count); null or empty uses <see cref="Sprite"/>.</summary>
    public IReadOnlyList<Sprite?>? Sprites { get; set; }

    /// <summary>The system drawn: the first live one on this object, or null.</summary>
    public ParticleSystem? ParticleSystem
    {
        get
        {
            if (m_system is null || m_system.IsDestroyed || m_system.SceneObject != SceneObject)
            {
                m_system = GetComponent<ParticleSystem>();
            }

            return m_system;
        }
    }

    /// <summary>Multiplies every particle's drawn size (not its simulated size); 0 draws nothing.</summary>
    public float Scale
    {
        get => m_scale;
        set => m_scale = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    protected internal override void Populate(DrawList list, Color color)
    {
        var system = ParticleSystem;
        if (system is null || !system.IsActiveAndEnabled || system.ParticleCount == 0 || color.A <= 0f)
        {
            return;
        }

        var toWindow = system.SimulationSpace == SimulationSpace.World
            ? ParticleSimulation.CanvasToWindowMatrix(SceneObject)
            : Transform.LocalToWorldMatrix;
        var sprites = Sprites;
        int spriteCount = sprites?.Count ?? 0;
        var fallback = Sprite;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.Size * m_scale;
            if (!(size > 0f))
            {
                continue;
            }

            var sprite = fallback;
            if (spriteCount > 0)
            {
                int index = p.SpriteIndex % spriteCount;
                sprite = sprites![index < 0 ? index + spriteCount : index] ?? fallback;
            }

            var corners = Corners(p.Position, size, p.Rotation, toWindow);
            if (sprite is null)
            {
                list.AddQuad(DrawCommandKind.Particle, corners, null, new Rect(0, 0, 1, 1), p.Color * color, this);
            }
            else
            {
                list.AddQuad(DrawCommandKind.Particle, corners, sprite.Texture, ImageGeometry.UvOf(sprite), p.Color * color, this);
            }
        }
    }

    /// <summary>The window corners of a square of side <paramref name="size"/> centred on <paramref name="center"/>, turned clockwise by <paramref name="degrees"/>.</summary>
    private static Quad Corners(Vector2 center, float size, float degrees, in Matrix3x2 toWindow)
    {
        float half = size * 0.5f;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));

        // Half-extent axes of the square, mapped through the linear part of the space's matrix.
        var right = Vector2.TransformNormal(new Vector2(cos * half, sin * half), toWindow);
        var down = Vector2.TransformNormal(new Vector2(-sin * half, cos * half), toWindow);
        var c = Vector2.Transform(center, toWindow);
        return new Quad(c - right - down, c + right - down, c + right + down, c - right + down);
    }
}
