namespace Brandtune.Platform.Haptics;

/// <summary>
/// Desktop client of the haptics library. A haptic plays only on a device that supports
/// vibration and while haptics are on as a whole; a desktop computer cannot vibrate, so there
/// every request is accepted and nothing plays. What did play is kept in <see cref="Played"/>.
/// </summary>
public sealed class HapticsClient
{
    private const int MaxRecorded = 256;

    private readonly List<HapticPlayback> m_played = [];

    /// <summary>A client for this machine, which cannot vibrate.</summary>
    public HapticsClient()
        : this(DeviceInfo.SupportsVibration)
    {
    }

    /// <summary>A client for a device that can (or cannot) vibrate.</summary>
    public HapticsClient(bool deviceSupportsVibration) => IsSupported = deviceSupportsVibration;

    /// <summary>Whether the device can vibrate at all.</summary>
    public bool IsSupported { get; }

    /// <summary>Haptics as a whole: while false, no haptic plays.</summary>
    public bool HapticsEnabled { get; private set; } = true;

    /// <summary>True from a continuous haptic's start until it is stopped.</summary>
    public bool IsContinuousActive { get; private set; }

    /// <summary>The haptics that played, oldest first (the last few hundred).</summary>
    public IReadOnlyList<HapticPlayback> Played => m_played;

    /// <summary>Switches haptics on or off as a whole; switching off stops a continuous haptic.</summary>
    public void SetHapticsActive(bool active)
    {
        HapticsEnabled = active;
        if (!active)
        {
            StopContinuous();
        }
    }

    /// <summary>Plays a preset haptic; <see cref="HapticType.None"/> plays nothing.</summary>
    public void PlayPreset(HapticType type)
    {
        if (type != HapticType.None)
        {
            Play(new HapticPlayback(HapticPlaybackKind.Preset, type));
        }
    }

    /// <summary>Plays the device's plain vibration.</summary>
    public void Vibrate() => Play(new HapticPlayback(HapticPlaybackKind.Vibration));

    /// <summary>Starts a continuous haptic; intensity and sharpness are clamped to 0..1, and intensity to 0.5 unless full intensity is allowed.</summary>
    public void PlayContinuous(float intensity, float sharpness, float duration, bool allowFullIntensity)
    {
        float cap = allowFullIntensity ? 1f : 0.5f;
        if (Play(new HapticPlayback(HapticPlaybackKind.Continuous, HapticType.None, Clamp(intensity, cap), Clamp(sharpness, 1f), Math.Max(0f, duration))))
        {
            IsContinuousActive = true;
        }
    }

    /// <summary>Plays one short haptic of the given intensity and sharpness (each clamped to 0..1).</summary>
    public void PlayTransient(float intensity, float sharpness) =>
        Play(new HapticPlayback(HapticPlaybackKind.Transient, HapticType.None, Clamp(intensity, 1f), Clamp(sharpness, 1f)));

    /// <summary>Stops the continuous haptic, if one is playing.</summary>
    public void StopContinuous()
    {
        if (!IsContinuousActive)
        {
            return;
        }

        IsContinuousActive = false;
        Record(new HapticPlayback(HapticPlaybackKind.StopContinuous));
    }

    private bool Play(HapticPlayback playback)
    {
        if (!IsSupported || !HapticsEnabled)
        {
            return false;
        }

        Record(playback);
        return true;
    }

    private void Record(HapticPlayback playback)
    {
        if (m_played.Count == MaxRecorded)
        {
            m_played.RemoveAt(0);
        }

        m_played.Add(playback);
    }

    private static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
}
