/*
 * Holds the palette and the sprites shared by the ad views. Each sprite is created on first use
 * and then kept in a static field, so callers get the same instance and must not alter or dispose
 * it.
 */
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Platform.Ads;

/// <summary>The shapes and colours the ads' frames are drawn with.</summary>
internal static class AdArt
{
    public static readonly Color Accent = Color.FromHex("#FFC719");
    public static readonly Color Ink = Color.FromHex("#1B1446");
    public static readonly Color Top = Color.FromHex("#231A5C");
    public static readonly Color Bottom = Color.FromHex("#0B0824");

    private static Sprite? s_pill;
    private static Sprite? s_card;
    private static Sprite? s_circle;
    private static Sprite? s_backdrop;

    /// <summary>
    /// The corner value of 48 is half the side of 96, which leaves no straight edge between the
    /// corners.
    /// </summary>
    public static Sprite Pill => s_pill ??= SpriteFactory.RoundedRectangle(96, 96, 48);

    public static Sprite Card => s_card ??= SpriteFactory.RoundedRectangle(96, 96, 28);

    public static Sprite Circle => s_circle ??= SpriteFactory.Circle(128);

    public static Sprite Backdrop => s_backdrop ??= SpriteFactory.VerticalGradient(Top, Bottom);
}
