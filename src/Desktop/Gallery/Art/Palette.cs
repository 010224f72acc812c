/*
 * Fixed colours that the gallery's builder and kit pass to labels, cards, buttons and glows, so a
 * change here reaches every widget that names the field.
 */
using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Gallery.Art;

/// <summary>The gallery's colours: deep indigo behind, white cards, one warm accent.</summary>
internal static class Palette
{
    public static readonly Color BackgroundTop = Color.FromHex("#3A2A8C");
    public static readonly Color BackgroundBottom = Color.FromHex("#140B45");
    public static readonly Color Card = Color.White;
    public static readonly Color Accent = Color.FromHex("#FFC719");
    public static readonly Color AccentDark = Color.FromHex("#E0A000");
    public static readonly Color Ink = Color.FromHex("#2A2160");
    public static readonly Color InkSoft = Color.FromHex("#7A74A6");
    public static readonly Color OnBackground = Color.White;
    public static readonly Color OnBackgroundSoft = Color.FromHex("#B9B2F0");
    public static readonly Color Berry = Color.FromHex("#FF5D8F");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Sky = Color.FromHex("#4CC9F0");
    /// <summary>
    /// Channels run from 0 to 1 here, not 0 to 255: 0.04, 0.02 and 0.15 come to about 10, 5 and 38,
    /// a near-black indigo at full alpha.
    /// </summary>
    public static readonly Color Shadow = new(0.04f, 0.02f, 0.15f, 1f);
}
