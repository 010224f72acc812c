using System.Collections;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Routines;
using Brandtune.Platform.Haptics;
using Korvane.Core;

namespace Korvane.FX;

/// <summary>
/// The one entry for vibration feedback. Each haptic goes to the haptics library when the device
/// can vibrate, and is logged (when <see cref="m_verbose"/>) whether or not it could play.
/// 0.15 s after start the saved haptics setting switches the library on or off.
/// </summary>
public class HapticManager : SingletonMB<HapticManager>
{
    private const string LogPrefix = "[Haptic Manager] ";
    private const float SyncDelay = 0.15f;

    /// <summary>Scene setting: log every haptic.</summary>
    public bool m_verbose;

    /// <summary>Whether the device can vibrate; true until start-up decides.</summary>
    public bool m_canVibrate = true;

    private Routine? m_customContinuous;

    /// <summary>The haptics library this manager drives; set it before the manager starts to use another device.</summary>
    public HapticsClient Client { get; set; } = new();

    /// <summary>Switches the haptics library on or off as a whole; while off, no haptic plays.</summary>
    public void SetHapticsActive(bool active) => Client.SetHapticsActive(active);

    /// <summary>A plain vibration.</summary>
    public void Vibrate()
    {
        if (m_canVibrate)
        {
            Client.Vibrate();
        }

        LogMessage("Standard vibration");
    }

    /// <summary>The library's continuous haptic with these values, full intensity allowed.</summary>
    public void StartContinuousHaptic(float intensity, float sharpness, float duration) =>
        Client.PlayContinuous(intensity, sharpness, duration, allowFullIntensity: true);

    /// <summary>A light impact now and then every <paramref name="interval"/> seconds, until <see cref="StopContinuousHaptic"/>; a new call replaces the old repetition.</summary>
    public void StartCustomContinuousHaptic(float interval)
    {
        StopRoutine(m_customContinuous);
        m_customContinuous = null;
        if (!(interval > 0))
        {
            // A zero interval would repeat every frame without end; play the first impact only.
            Log.Warning(LogPrefix + "Continuous haptic interval must be positive: " + interval);
            HapticLightImpact();
            return;
        }

        m_customContinuous = StartRoutine(RepeatLightImpact(interval));
    }

    /// <summary>Stops the repeated light impact and the library's continuous haptic.</summary>
    public void StopContinuousHaptic()
    {
        StopRoutine(m_customContinuous);
        m_customContinuous = null;
        Client.StopContinuous();
    }

    /// <summary>One transient haptic.</summary>
    public void TransientHaptic(float intensity, float sharpness) => Client.PlayTransient(intensity, sharpness);

    /// <summary>Stops the library's continuous haptic (not the repeated light impact).</summary>
    public void CancelVibration() => Client.StopContinuous();

    /// <summary>Plays the selection haptic (taps on tiles, links and popup buttons).</summary>
    public void HapticSelection() => CallVibration(HapticType.Selection);

    /// <summary>Plays the success haptic.</summary>
    public void HapticSuccess() => CallVibration(HapticType.Success);

    /// <summary>Plays the warning haptic.</summary>
    public void HapticWarning() => CallVibration(HapticType.Warning);

    /// <summary>Plays the failure haptic.</summary>
    public void HapticFailure() => CallVibration(HapticType.Failure);

    /// <summary>Plays a light impact.</summary>
    public void HapticLightImpact() => CallVibration(HapticType.LightImpact);

    /// <summary>Plays a medium impact.</summary>
    public void HapticMediumImpact() => CallVibration(HapticType.MediumImpact);

    /// <summary>Plays a heavy impact.</summary>
    public void HapticHeavyImpact() => CallVibration(HapticType.HeavyImpact);

    /// <summary>Applies the saved haptics setting, when a save manager is live.</summary>
    internal void SyncHaptics()
    {
        var save = SaveManager.Instance;
        if (save is not null)
        {
            SetHapticsActive(save.GetHapticsEnabled());
        }
    }

    /// <summary>Finds out whether this device can vibrate.</summary>
    internal void ResolveAndroidDevice() => m_canVibrate = Client.IsSupported;

    internal void LogMessage(string message)
    {
        if (m_verbose)
        {
            Log.Info(LogPrefix + message);
        }
    }

    internal void CallVibration(HapticType type)
    {
        if (m_canVibrate)
        {
            Client.PlayPreset(type);
        }

        LogMessage("Haptic vibration : " + type);
    }

    protected override void Start()
    {
        ResolveAndroidDevice();
        LogMessage("no Iphone device. Haptic vibration desactivated.");
        LogMessage("Haptics status on current device : " + (m_canVibrate ? "True" : "False"));
        Invoke(nameof(SyncHaptics), SyncDelay);
    }

    private IEnumerator RepeatLightImpact(float interval)
    {
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            HapticLightImpact();
            yield return wait;
        }
    }
}
