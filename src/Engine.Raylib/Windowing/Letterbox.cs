using System.Numerics;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// Where a fixed-aspect canvas sits inside a window: the largest rectangle of that aspect,
/// centred, in whole pixels; the bars left over stay empty.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait 9:16, the game's aspect.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Fits a canvas of <paramref name="aspect"/> (width over height) into a window of the given pixel size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(aspect);
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);

        // Rounding either way can overflow the window by one pixel; the clamp keeps the bars non-negative.
        int width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        int height = Math.Min(windowHeight, (int)MathF.Round(width / aspect));
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point relative to the canvas's top-left corner (outside points stay outside).</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    /// <summary>True when a canvas point lies inside the canvas (half-open on the far edges).</summary>
    public bool Contains(Vector2 canvasPoint) =>
        canvasPoint.X >= 0 && canvasPoint.Y >= 0 && canvasPoint.X < Width && canvasPoint.Y < Height;
}
