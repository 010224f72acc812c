namespace Brandtune.Platform.Ads;

/// <summary>Where one ad unit's ad is.</summary>
internal enum AdLoadState
{
    Idle,
    Loading,
    Ready,
    Showing,
}
