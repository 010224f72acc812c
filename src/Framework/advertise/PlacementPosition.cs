using System.Numerics;

namespace Halvex.Advertise;

/// <summary>Where a banner goes: a named position, or a custom point.</summary>
public readonly struct PlacementPosition
{
    public static readonly PlacementPosition Top = new(PositionType.Top);
    public static readonly PlacementPosition Bottom = new(PositionType.Bottom);
    public static readonly PlacementPosition TopLeft = new(PositionType.TopLeft);
    public static readonly PlacementPosition TopRight = new(PositionType.TopRight);
    public static readonly PlacementPosition BottomLeft = new(PositionType.BottomLeft);
    public static readonly PlacementPosition BottomRight = new(PositionType.BottomRight);
    public static readonly PlacementPosition Center = new(PositionType.Center);

    /// <summary>The named position, or <see cref="PositionType.Custom"/>.</summary>
    public readonly PositionType Type;

    /// <summary>The point of a custom position; (0, 0) for a named one.</summary>
    public readonly Vector2 CustomPosition;

    /// <summary>A named position.</summary>
    public PlacementPosition(PositionType type)
    {
        Type = type;
        CustomPosition = Vector2.Zero;
    }

    /// <summary>A custom position at <paramref name="position"/>.</summary>
    public PlacementPosition(Vector2 position)
    {
        Type = PositionType.Custom;
        CustomPosition = position;
    }

    /// <summary>The positions a banner can take.</summary>
    public enum PositionType
    {
        Top = 0,
        Bottom = 1,
        TopLeft = 2,
        TopRight = 3,
        BottomLeft = 4,
        BottomRight = 5,
        Center = 6,
        Custom = 7,
    }
}
