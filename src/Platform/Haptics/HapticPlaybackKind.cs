namespace Brandtune.Platform.Haptics;

/// <summary>What a haptics request asked the device to do.</summary>
public enum HapticPlaybackKind
{
    Preset,
    Vibration,
    Continuous,
    Transient,
    StopContinuous,
}
