using Brandtune.Engine.Mathematics;

namespace Brandtune.UI;

/// <summary>The colours of the play screen: deep indigo behind, white tiles and cards, one warm accent.</summary>
public static class GameColors
{
    public static readonly Color Ink = Color.FromHex("#2A2160");
    public static readonly Color InkSoft = Color.FromHex("#7A74A6");
    public static readonly Color Accent = Color.FromHex("#FFC719");
    public static readonly Color AccentDark = Color.FromHex("#E0A000");
    public static readonly Color Valid = Color.FromHex("#3DDC97");
    public static readonly Color Invalid = Color.FromHex("#FF5D8F");
    public static readonly Color Slot = Color.FromHex("#FFFFFF").WithAlpha(0.22f);
    public static readonly Color Shadow = new(0.04f, 0.02f, 0.15f, 1f);
}
