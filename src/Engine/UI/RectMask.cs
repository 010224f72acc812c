using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// Clips everything drawn by the object's children (and their children) to the object's
/// rectangle with rounded corners of <see cref="CornerRadius"/> canvas units. The object's own
/// graphics are not clipped. Nested masks intersect. Pointers that fall outside the shape pass
/// by the clipped children, so a hidden part never takes a press. The shape is the axis-aligned
/// window bounds of the rectangle: a rotated mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
    private float m_cornerRadius;

    /// <summary>Radius of the corners in the object's own units; 0 clips to a plain rectangle.</summary>
    public float CornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>The clip shape in window pixels as placed now.</summary>
    public ClipShape WindowShape
    {
        get
        {
            var t = Transform;
            var bounds = t.WorldCorners.Bounds;
            var m = t.LocalToWorldMatrix;
            float scale = MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            return new ClipShape(bounds, m_cornerRadius * scale);
        }
    }

    /// <summary>The first active, enabled mask on <paramref name="obj"/>, or null.</summary>
    internal static RectMask? On(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.IsActiveAndEnabled)
            {
                return mask;
            }
        }

        return null;
    }
}
