using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.Core;

/// <summary>
/// Computed geometry: the local rectangle and the matrices to and from window pixels. A root's
/// parent rectangle is the window (0, 0, width, height); a canvas places its root so that canvas
/// units map onto window pixels. Results are cached and recomputed only when this rectangle, an
/// ancestor or the window size changed.
/// </summary>
public sealed partial class RectTransform
{
    private int m_validEpoch = -1;
    private int m_computedVersion = -1;
    private RectTransform? m_computedParent;
    private int m_computedParentStamp = -1;
    private int m_stamp;
    private Rect m_rect;
    private Matrix3x2 m_localToParent = Matrix3x2.Identity;
    private Matrix3x2 m_localToWorld = Matrix3x2.Identity;
    private Matrix3x2 m_worldToLocal = Matrix3x2.Identity;
    private bool m_invertible = true;

    /// <summary>The rectangle in its own space, relative to the pivot (x from −pivot.x·width).</summary>
    public Rect Rect
    {
        get
        {
            EnsureComputed();
            return m_rect;
        }
    }

    /// <summary>Own space to the parent's space (parent pivot at the origin).</summary>
    public Matrix3x2 LocalToParentMatrix
    {
        get
        {
            EnsureComputed();
            return m_localToParent;
        }
    }

    /// <summary>Own space to window pixels.</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            EnsureComputed();
            return m_localToWorld;
        }
    }

    /// <summary>Window pixels to own space; identity when a zero scale makes it singular (see <see cref="IsInvertible"/>).</summary>
    public Matrix3x2 WorldToLocalMatrix
    {
        get
        {
            EnsureComputed();
            return m_worldToLocal;
        }
    }

    /// <summary>False while a zero scale somewhere up the chain collapses the rectangle to a line or point.</summary>
    public bool IsInvertible
    {
        get
        {
            EnsureComputed();
            return m_invertible;
        }
    }

    /// <summary>The four corners in window pixels, after every rotation and scale up the parent chain.</summary>
    public Quad WorldCorners
    {
        get
        {
            EnsureComputed();
            return Quad.FromRect(m_rect, m_localToWorld);
        }
    }

    /// <summary>The centre of the rectangle in window pixels.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            EnsureComputed();
            return Vector2.Transform(m_rect.Center, m_localToWorld);
        }
    }

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            EnsureComputed();
            return m_localToWorld.Translation;
        }
    }

    /// <summary>Distance of the rectangle's top-left corner from the anchor-minimum corner.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - (m_sizeDelta * m_pivot);
        set
        {
            var delta = value - OffsetMin;
            Set(ref m_sizeDelta, m_sizeDelta - delta);
            Set(ref m_anchoredPosition, m_anchoredPosition + (delta * (Vector2.One - m_pivot)));
        }
    }

    /// <summary>Distance of the rectangle's bottom-right corner from the anchor-maximum corner.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + (m_sizeDelta * (Vector2.One - m_pivot));
        set
        {
            var delta = value - OffsetMax;
            Set(ref m_sizeDelta, m_sizeDelta + delta);
            Set(ref m_anchoredPosition, m_anchoredPosition + (delta * m_pivot));
        }
    }

    /// <summary>Width and height of the computed rectangle.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Stretches the rectangle over its parent's, with insets of zero.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>A point in window pixels expressed in this rectangle's own space (pivot at the origin).</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint) => Vector2.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A point of this rectangle's own space in window pixels.</summary>
    public Vector2 LocalToWorld(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>True when the window pixel lies inside the rectangle (half-open on the right and bottom edges).</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        EnsureComputed();
        return m_invertible && m_rect.Contains(Vector2.Transform(worldPoint, m_worldToLocal));
    }

    /// <summary>How many times the geometry was recomputed; lets tests see that an unchanged tree costs nothing.</summary>
    internal int ComputeCount { get; private set; }

    private void EnsureComputed()
    {
        var host = SceneObject.Host;
        int epoch = host.LayoutEpoch;
        if (m_validEpoch == epoch)
        {
            return;
        }

        var parent = Parent;
        Rect parentRect;
        Matrix3x2 parentToWorld;
        int parentStamp;
        if (parent is null)
        {
            parentRect = new Rect(0, 0, host.Screen.Width, host.Screen.Height);
            parentToWorld = Matrix3x2.Identity;
            parentStamp = host.ScreenStamp;
        }
        else
        {
            parent.EnsureComputed();
            parentRect = parent.m_rect;
            parentToWorld = parent.m_localToWorld;
            parentStamp = parent.m_stamp;
        }

        if (Version != m_computedVersion || !ReferenceEquals(parent, m_computedParent) || parentStamp != m_computedParentStamp)
        {
            Compute(parentRect, parentToWorld);
            m_computedVersion = Version;
            m_computedParent = parent;
            m_computedParentStamp = parentStamp;
            m_stamp++;
        }

        m_validEpoch = epoch;
    }

    private void Compute(Rect parentRect, in Matrix3x2 parentToWorld)
    {
        ComputeCount++;
        var parentMin = parentRect.Position;
        var parentSize = parentRect.Size;
        var anchorMinPos = parentMin + (m_anchorMin * parentSize);
        var anchorMaxPos = parentMin + (m_anchorMax * parentSize);
        var anchorSpan = anchorMaxPos - anchorMinPos;
        var size = anchorSpan + m_sizeDelta;
        var pivotPos = anchorMinPos + (anchorSpan * m_pivot) + m_anchoredPosition;

        m_rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        m_localToParent = Matrix3x2.CreateScale(m_localScale)
            * Matrix3x2.CreateRotation(m_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotPos);
        m_localToWorld = m_localToParent * parentToWorld;
        m_invertible = Matrix3x2.Invert(m_localToWorld, out var inverse);
        m_worldToLocal = m_invertible ? inverse : Matrix3x2.Identity;
    }
}
