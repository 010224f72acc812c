using SkiaSharp;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary>One fictional game of our studio to promote, as planned from the seed.</summary>
internal sealed record PromotedAppPlan(
    string Id,
    string Bundle,
    string LatinName,
    string HangulName,
    PromoGenre Genre,
    SKColor Top,
    SKColor Bottom,
    SKColor Accent,
    float Ecpm,
    int Reward,
    int Tempo)
{
    public string IconFile => Id + "-icon.png";

    public string VideoFile => Id + "-promo.mp4";
}
