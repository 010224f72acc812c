using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Halvex.Storage;
using Korvane.UI;

namespace Brandtune.Managers;

/// <summary>
/// The player's desktop settings beside haptics: sound volume and mute, pausing while the window
/// is not focused, and reduced motion. Each write is saved at once and applied to the running
/// host (the mixer's master volume and focus pause, <see cref="MotionSettings.Reduced"/>).
/// </summary>
public static class GameSettings
{
    private const string LogPrefix = "[GameSettings] ";

    private static readonly HostLocal<Action?> s_onSettingsChanged = new();

    /// <summary>Raised after any setting changed (and was applied).</summary>
    public static event Action? OnSettingsChanged
    {
        add => s_onSettingsChanged.Value += value;
        remove => s_onSettingsChanged.Value -= value;
    }

    /// <summary>Master volume, 0 to 1; a stored value out of range reads as the nearest bound, an unreadable one as the default.</summary>
    public static float Volume
    {
        get
        {
            float stored = PrefStorage.GetFloat(Constants.PF_SETTINGS_SOUND_VOLUME);
            if (float.IsNaN(stored))
            {
                Log.Warning(LogPrefix + "Stored volume is not a number; using the default.");
                return Constants.PF_SETTINGS_SOUND_VOLUME.DefaultValue;
            }

            return Math.Clamp(stored, 0f, 1f);
        }

        set
        {
            float volume = float.IsNaN(value) ? Constants.PF_SETTINGS_SOUND_VOLUME.DefaultValue : Math.Clamp(value, 0f, 1f);
            PrefStorage.SetFloat(Constants.PF_SETTINGS_SOUND_VOLUME, volume);
            Changed();
        }
    }

    /// <summary>True while sound is muted; the volume is kept for when it comes back.</summary>
    public static bool Muted
    {
        get => PrefStorage.GetBool(Constants.PF_SETTINGS_SOUND_MUTED);
        set
        {
            PrefStorage.SetBool(Constants.PF_SETTINGS_SOUND_MUTED, value);
            Changed();
        }
    }

    /// <summary>Sound and videos pause while the window is not focused (on by default).</summary>
    public static bool PauseWhenUnfocused
    {
        get => PrefStorage.GetBool(Constants.PF_SETTINGS_PAUSE_UNFOCUSED);
        set
        {
            PrefStorage.SetBool(Constants.PF_SETTINGS_PAUSE_UNFOCUSED, value);
            Changed();
        }
    }

    /// <summary>Motion is replaced by short fades.</summary>
    public static bool ReducedMotion
    {
        get => PrefStorage.GetBool(Constants.PF_SETTINGS_REDUCED_MOTION);
        set
        {
            PrefStorage.SetBool(Constants.PF_SETTINGS_REDUCED_MOTION, value);
            Changed();
        }
    }

    /// <summary>The volume the mixer plays at: 0 while muted.</summary>
    public static float EffectiveVolume => Muted ? 0f : Volume;

    /// <summary>Flips mute and returns the new state.</summary>
    public static bool ToggleMute()
    {
        Muted = !Muted;
        return Muted;
    }

    /// <summary>Applies the stored settings to the current host; start-up and every change call it.</summary>
    public static void Apply()
    {
        var host = EngineHost.Current;
        host.Audio.MasterVolume = EffectiveVolume;
        host.Audio.PauseWhenUnfocused = PauseWhenUnfocused;
        MotionSettings.Reduced = ReducedMotion;
    }

    private static void Changed()
    {
        Apply();
        s_onSettingsChanged.Value?.Invoke();
    }
}
