using System.Numerics;

namespace Halvex.Advertise;

/// <summary>The size asked of a banner: a named size, or a custom one.</summary>
public readonly struct PlacementSize
{
    public static readonly PlacementSize Banner = new(SizeType.Banner);
    public static readonly PlacementSize MediumRectangle = new(SizeType.MediumRectangle);
    public static readonly PlacementSize IABBanner = new(SizeType.IABBanner);
    public static readonly PlacementSize Leaderboard = new(SizeType.Leaderboard);
    public static readonly PlacementSize SmartBanner = new(SizeType.SmartBanner);
    public static readonly PlacementSize Skycrapper = new(SizeType.Skycrapper);
    public static readonly PlacementSize Adaptive = new(SizeType.Adaptive);

    /// <summary>The named size, or <see cref="SizeType.Custom"/>.</summary>
    public readonly SizeType Type;

    /// <summary>Width and height of a custom size; (0, 0) for a named one.</summary>
    public readonly Vector2 CustomSize;

    /// <summary>A named size.</summary>
    public PlacementSize(SizeType type)
    {
        Type = type;
        CustomSize = Vector2.Zero;
    }

    /// <summary>A custom size of <paramref name="size"/> (width, height).</summary>
    public PlacementSize(Vector2 size)
    {
        Type = SizeType.Custom;
        CustomSize = size;
    }

    /// <summary>The sizes a banner can be asked for.</summary>
    public enum SizeType
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        SmartBanner = 4,
        Skycrapper = 5,
        Adaptive = 6,
        Custom = 7,
    }
}
