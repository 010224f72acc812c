using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Core;

/// <summary>The window the host draws into: size in pixels, pixel density and the safe area.</summary>
public sealed class ScreenInfo
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Device pixels per logical pixel (2 on a typical high-DPI display).</summary>
    public float Density { get; set; } = 1f;

    /// <summary>The part of the window free of notches and rounded corners, in pixels; the whole window on desktop.</summary>
    public Rect SafeArea => m_safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>True when the window is taller than wide.</summary>
    public bool IsPortrait => Height >= Width;

    /// <summary>Portrait when the window is taller than wide (or square), else landscape.</summary>
    public ScreenOrientation Orientation => IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    private Rect? m_safeArea;

    /// <summary>Changes the window size; the safe area follows unless one was set.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>Overrides the safe area (tests, or a platform that reports one); null restores the whole window.</summary>
    public void SetSafeArea(Rect? area) => m_safeArea = area;
}
