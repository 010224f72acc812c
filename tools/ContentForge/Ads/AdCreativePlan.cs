namespace Brandtune.ContentForge.Ads;

/// <summary>One creative to make: its advertiser, format, picture size and timing.</summary>
internal sealed record AdCreativePlan(
    string Id,
    Advertiser Advertiser,
    string Format,
    bool IsVideo,
    int Width,
    int Height,
    int PixelWidth,
    int PixelHeight,
    bool Tablet,
    double DurationSeconds,
    double CloseAfterSeconds,
    double Revenue,
    string RewardLabel,
    int RewardAmount)
{
    public string Media => Id + (IsVideo ? ".mp4" : ".png");
}
