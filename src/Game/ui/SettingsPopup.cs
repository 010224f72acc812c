using Brandtune.Appendix;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Platform.Os;
using Halvex.Localize;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The game's settings (view "settings"): sound on/off and its volume, vibration, pausing while
/// the window is not focused, reduced motion, and buttons for support, the privacy policy and the
/// privacy choices. Each switch shows the saved value when the popup opens and saves at once.
/// </summary>
public sealed partial class SettingsPopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "settings";

    public ToggleSwitch m_hapticsToggle = null!;
    public Button? m_debuggerButton;
    public ToggleSwitch m_soundToggle = null!;
    public VolumeSlider m_volumeSlider = null!;
    public ToggleSwitch m_pauseUnfocusedToggle = null!;
    public ToggleSwitch m_reducedMotionToggle = null!;
    public Button? m_supportButton;

    /// <summary>Scene setting: the support page; empty hides the support button.</summary>
    public string m_supportURL = "";

    /// <summary>Opens a popup by view id; the view manager's additive open when not set.</summary>
    public Action<string>? m_openPopup;

    private readonly List<(TextLabel Label, string Key)> m_texts = [];

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        foreach (var (label, key) in m_texts)
        {
            label.Text = key.Localize();
        }

        m_hapticsToggle.Toggle(SaveManager.Instance?.GetHapticsEnabled() ?? true, animated: false);
        m_soundToggle.Toggle(!GameSettings.Muted, animated: false);
        m_volumeSlider.SetValue(GameSettings.Volume);
        m_pauseUnfocusedToggle.Toggle(GameSettings.PauseWhenUnfocused, animated: false);
        m_reducedMotionToggle.Toggle(GameSettings.ReducedMotion, animated: false);
        SetShown(m_debuggerButton, RemoteConfig.GetBoolean(RemoteConfigKeys.kDebuggerEnable));
        SetShown(m_supportButton, !string.IsNullOrEmpty(m_supportURL));
    }

    public void OnCloseButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
    }

    public void OnHapticsButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        var save = SaveManager.Instance;
        bool enabled = !(save?.GetHapticsEnabled() ?? m_hapticsToggle.IsOn);
        m_hapticsToggle.Toggle(enabled, animated: true);
        HapticManager.Instance?.SetHapticsActive(enabled);
        save?.SetHapticsEnabled(enabled);
        save?.ForceSave();
    }

    public void OnSoundButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        bool muted = GameSettings.ToggleMute();
        m_soundToggle.Toggle(!muted, animated: true);
    }

    public void OnPauseUnfocusedButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        GameSettings.PauseWhenUnfocused = !GameSettings.PauseWhenUnfocused;
        m_pauseUnfocusedToggle.Toggle(GameSettings.PauseWhenUnfocused, animated: true);
    }

    public void OnReducedMotionButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        GameSettings.ReducedMotion = !GameSettings.ReducedMotion;
        m_reducedMotionToggle.Toggle(GameSettings.ReducedMotion, animated: true);
    }

    public void OnVolumeChanged(float volume) => Host.Audio.MasterVolume = GameSettings.Muted ? 0f : volume;

    public void OnVolumeCommitted(float volume)
    {
        GameSettings.Volume = volume;

        // Turning the volume up is asking for sound.
        if (volume > 0f && GameSettings.Muted)
        {
            GameSettings.Muted = false;
            m_soundToggle.Toggle(true, animated: true);
        }
    }

    public void OnSupportButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        UrlOpener.Open(m_supportURL);
    }

    public void OnPrivacyButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
        UrlOpener.Open(RemoteConfig.GetString(RemoteConfigKeys.kPrivacyPolicyURL));
    }

    public void OnPrivacyChoicesButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
        if (m_openPopup is not null)
        {
            m_openPopup(PrivacyPopup.ViewId);
            return;
        }

        UIManager.Instance?.OpenViewAdditive(PrivacyPopup.ViewId);
    }

    public void OnDebuggerButtonClicked()
    {
        HapticManager.Instance?.HapticSelection();
        if (RemoteConfig.GetBoolean(RemoteConfigKeys.kDebuggerEnable))
        {
            // The desktop mediation client has no debugging screen of its own yet.
            Log.Info("[SettingsPopup] Mediation debugger requested");
        }
    }

    // A button's shadow is its sibling, named after it: both come and go together.
    private static void SetShown(Button? button, bool shown)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(shown);
        button.SceneObject.Parent?.Find(button.SceneObject.Name + " shadow")?.SetActive(shown);
    }
}
