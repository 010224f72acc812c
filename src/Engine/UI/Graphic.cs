using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// Something drawn on a canvas. Each frame the canvas walk asks every active graphic to add its
/// commands to the draw list; a graphic that is a raycast target also takes part in pointer hit
/// tests, in its own space (so rotation counts), with half-open rectangles.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour; its alpha is multiplied by the groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour multiplier set by controls (button states), on top of <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True when pointers hit this graphic (and stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas this graphic is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            SceneObject root = SceneObject;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root.GetComponent<Canvas>();
        }
    }

    /// <summary>Final opacity: colour alpha × tint alpha × the alphas of the groups above.</summary>
    public float EffectiveAlpha => Color.A * Tint.A * UIHierarchy.GroupAlpha(SceneObject);

    /// <summary>Drawn before the object's other graphics (shadows), whatever the component order.</summary>
    internal virtual bool DrawsBehind => false;

    /// <summary>True when the window pixel hits this graphic (its rectangle, half-open); override for other shapes.</summary>
    public virtual bool HitTest(Vector2 windowPixel) => Transform.ContainsWorldPoint(windowPixel);

    /// <summary>Adds this graphic's commands; <paramref name="color"/> is the final colour with every alpha applied.</summary>
    protected internal abstract void Populate(DrawList list, Color color);
}
