using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>
/// The root of a UI tree. It places its (root) object so that canvas units map onto window
/// pixels: the reference resolution is scaled to the window by <see cref="ScaleMode"/>. Canvases
/// are drawn in ascending <see cref="SortOrder"/> (ties in the order they were enabled), so a
/// higher order is on top and receives pointers first. A canvas on a non-root object is ignored.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 m_referenceResolution = new(1080, 1920);
    private float m_constantScaleFactor = 1f;

    /// <summary>The canvas size the layout is authored for, in canvas units (portrait 1080 × 1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            }

            m_referenceResolution = value;
        }
    }

    /// <summary>How the reference resolution is fitted to the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Window pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => m_constantScaleFactor;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be positive.");
            }

            m_constantScaleFactor = value;
        }
    }

    /// <summary>Draw order among canvases: higher is drawn later, on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, as last applied.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where the canvas lies in the window, in pixels.</summary>
    public Rect PixelRect { get; private set; }

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint) => PixelRect.Position + (canvasPoint * ScaleFactor);

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 windowPixel) => (windowPixel - PixelRect.Position) / ScaleFactor;

    internal bool IsRoot => SceneObject.Parent is null;

    protected internal override void OnEnable()
    {
        if (!IsRoot)
        {
            Log.Warning($"[Canvas] '{Name}' is not a root object; it is treated as a plain container.");
        }

        Host.UI.Register(this);
        Apply();
    }

    protected internal override void OnDisable() => Host.UI.Unregister(this);

    /// <summary>Recomputes the scale for the current window size and places the root.</summary>
    internal void Apply()
    {
        if (!IsRoot)
        {
            return;
        }

        var screen = new Vector2(Host.Screen.Width, Host.Screen.Height);
        var reference = m_referenceResolution;
        float scale;
        Vector2 size;
        switch (ScaleMode)
        {
            case CanvasScaleMode.MatchWidth:
                scale = screen.X / reference.X;
                size = new Vector2(reference.X, screen.Y / scale);
                break;
            case CanvasScaleMode.MatchHeight:
                scale = screen.Y / reference.Y;
                size = new Vector2(screen.X / scale, reference.Y);
                break;
            case CanvasScaleMode.ConstantPixelSize:
                scale = m_constantScaleFactor;
                size = screen / scale;
                break;
            default:
                scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
                size = reference;
                break;
        }

        var pixelSize = size * scale;
        var origin = (screen - pixelSize) * 0.5f;
        ScaleFactor = scale;
        Size = size;
        PixelRect = new Rect(origin.X, origin.Y, pixelSize.X, pixelSize.Y);

        var t = Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = origin;
        t.SizeDelta = size;
        t.LocalScale = new Vector2(scale, scale);
        t.LocalRotation = 0f;
    }
}
