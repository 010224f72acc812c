namespace Brandtune.Platform.Attribution;

/// <summary>Whether the attribution service may share the player's data with its partners.</summary>
public sealed class AdjustThirdPartySharing(bool? isEnabled)
{
    public bool? IsEnabled { get; } = isEnabled;
}
