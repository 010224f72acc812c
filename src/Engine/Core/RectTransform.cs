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

    public Vector2 AnchorMin { get => m_anchorMin; set { m_anchorMin = value; MarkDirty(); } }

    public Vector2 AnchorMax { get => m_anchorMax; set { m_anchorMax = value; MarkDirty(); } }

    /// <summary>The point (0..1 of the own size) that position, rotation and scale are about.</summary>
    public Vector2 Pivot { get => m_pivot; set { m_pivot = value; MarkDirty(); } }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => m_anchoredPosition; set { m_anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => m_sizeDelta; set { m_sizeDelta = value; MarkDirty(); } }

    public Vector2 LocalScale { get => m_localScale; set { m_localScale = value; MarkDirty(); } }

    /// <summary>Clockwise rotation about the pivot, in degrees.</summary>
    public float LocalRotation { get => m_localRotation; set { m_localRotation = value; MarkDirty(); } }

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private Vector2 m_localScale = Vector2.One;
    private float m_localRotation;

    /// <summary>Incremented on every change of this rectangle; layout caches compare against it.</summary>
    public int Version { get; private set; }

    internal void MarkDirty() => Version++;
}
