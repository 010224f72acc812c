/*
 * Holds the fixed palette that CrosspromoLayout applies to cards, text, buttons and backdrops, so
 * a change here recolours the native, multi-slot and video views together.
 */
using Brandtune.Engine.Mathematics;

namespace Halvex.Crosspromo.UI;

/// <summary>The colours of the promotion views, the game's own.</summary>
internal static class CrosspromoTheme
{
    public static readonly Color Accent = new(1f, 0xC7 / 255f, 0x19 / 255f);
    public static readonly Color Ink = new(0x22 / 255f, 0x19 / 255f, 0x4F / 255f);
    public static readonly Color InkSoft = new(0x5A / 255f, 0x54 / 255f, 0x80 / 255f);
    public static readonly Color Card = Color.White;
    public static readonly Color Band = new(0xF1 / 255f, 0xEF / 255f, 0xFA / 255f);
    public static readonly Color IndigoTop = new(0x3A / 255f, 0x2A / 255f, 0x8C / 255f);
    public static readonly Color IndigoBottom = new(0x14 / 255f, 0x0D / 255f, 0x3A / 255f);
    /// <summary>
    /// The last value is opacity: at 0.72, 28 percent of the screen behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.03f, 0.02f, 0.1f, 0.72f);
    public static readonly Color Shadow = new(0.02f, 0.01f, 0.08f, 0.45f);
}
