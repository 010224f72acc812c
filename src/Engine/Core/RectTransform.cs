using System.Numerics;

namespace Brandtune.Engine.Core;

/// <summary>
/// Placement of an object inside its parent's rectangle. Every object has one. Coordinates are
/// canvas units with y growing downwards; anchor (0,0) is the parent's top-left corner.
/// </summary>
public sealed partial class RectTransform
{
    internal RectTransform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this rectangle belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Parent's rectangle, or null for a root object.</summary>
    public RectTransform? Parent => SceneObject.Parent?.Transform;

    public Vector2 AnchorMin { get => m_anchorMin; set => Set(ref m_anchorMin, value); }

    public Vector2 AnchorMax { get => m_anchorMax; set => Set(ref m_anchorMax, value); }

    /// <summary>The point (0..1 of the own size) that position, rotation and scale are about.</summary>
    public Vector2 Pivot { get => m_pivot; set => Set(ref m_pivot, value); }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => m_anchoredPosition; set => Set(ref m_anchoredPosition, value); }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => m_sizeDelta; set => Set(ref m_sizeDelta, value); }

    public Vector2 LocalScale { get => m_localScale; set => Set(ref m_localScale, value); }

    /// <summary>Clockwise rotation about the pivot, in degrees.</summary>
    public float LocalRotation { get => m_localRotation; set => Set(ref m_localRotation, value); }

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private Vector2 m_localScale = Vector2.One;
    private float m_localRotation;

    /// <summary>Incremented on every change of this rectangle; layout caches compare against it.</summary>
    public int Version { get; private set; }

    internal void MarkDirty()
    {
        Version++;
        SceneObject.Host.OnLayoutChanged();
    }

    // Writing the value a property already has is free: layout code may reassign every frame.
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        MarkDirty();
    }
}
