namespace Brandtune.Platform.Haptics;

/// <summary>One haptic the device played: its kind, preset type (for presets) and shape.</summary>
public readonly record struct HapticPlayback(HapticPlaybackKind Kind, HapticType Type = HapticType.None, float Intensity = 0f, float Sharpness = 0f, float Duration = 0f);
