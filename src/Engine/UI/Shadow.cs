using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// A soft drop shadow under the object's rounded rectangle: the shape (corner
/// <see cref="CornerRadius"/>, grown by <see cref="Spread"/>) moved by <see cref="Offset"/> and
/// blurred over <see cref="Blur"/> canvas units. It draws before every other graphic of its
/// object, whatever the component order, and never takes pointers.
/// </summary>
public sealed class Shadow : Graphic
{
    private float m_blur = 16f;
    private float m_cornerRadius;

    public Shadow()
    {
        RaycastTarget = false;
        Color = new Color(0.04f, 0.02f, 0.16f, 0.45f);
    }

    /// <summary>How far the edge fades out, in canvas units (at least 0.5).</summary>
    public float Blur
    {
        get => m_blur;
        set => m_blur = float.IsNaN(value) ? 0.5f : MathF.Max(0.5f, value);
    }

    /// <summary>Corner radius of the shape that casts the shadow, in canvas units.</summary>
    public float CornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Shift of the shadow from the shape, in canvas units (y down: positive drops it lower).</summary>
    public Vector2 Offset { get; set; } = new(0, 8);

    /// <summary>Growth of the shape on every side before blurring (negative shrinks it).</summary>
    public float Spread { get; set; }

    internal override bool DrawsBehind => true;

    /// <summary>The local rectangle the shadow's sprite covers: the shape grown, moved and padded for the blur.</summary>
    public Rect ShadowRect
    {
        get
        {
            var r = Transform.Rect;
            float grow = Spread + SpriteFactory.ShadowPadding(m_blur);
            return new Rect(r.X - grow + Offset.X, r.Y - grow + Offset.Y, r.Width + (2 * grow), r.Height + (2 * grow));
        }
    }

    protected internal override void Populate(DrawList list, Color color)
    {
        var shape = Transform.Rect;
        float w = shape.Width + (2 * Spread);
        float h = shape.Height + (2 * Spread);
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        // A small sprite whose nine-slice borders hold the corners and the whole blur; it stretches to any size.
        float radius = MathF.Min(m_cornerRadius + MathF.Max(0, Spread), MathF.Min(w, h) / 2f);
        int core = Math.Max(4, (int)MathF.Ceiling(2 * radius) + 2);
        var sprite = SpriteFactory.SoftShadow(core, core, radius, m_blur);
        ImageGeometry.AddSliced(list, ShadowRect, Transform.LocalToWorldMatrix, sprite, 1f, true, color, this);
    }
}
