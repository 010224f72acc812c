/*
 * Connects the haptics switch to the saved setting. Setup finds the toggles and subscribes to
 * them, and Open calls RefreshDisplay to show the saved value. A tap comes back through
 * OnToggleHaptics, which hands the new value to both HapticManager and SaveManager, skipping
 * either one that has no instance.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Os;
using Korvane.Core;
using Korvane.FX;

namespace Korvane.UI;

/// <summary>
/// The framework's settings popup: a haptics switch, a support button when an address is set,
/// and a sound switch that stays hidden (sound has no setting here).
/// </summary>
public class SettingsPopUp : PopUp
{
    public bool m_hasSoundButton = true;
    public bool m_hasHapticsButton = true;
    public string m_supportURL = "";
    public ToggleButton? m_soundToggle;
    public ToggleButton? m_hapticsToggle;

    public override void Setup()
    {
        base.Setup();
        m_soundToggle ??= SceneObject.Find("Content/SoundToggle")?.GetComponent<ToggleButton>();
        m_hapticsToggle ??= SceneObject.Find("Content/HapticsToggle")?.GetComponent<ToggleButton>();

        // Overrides the value set in the scene, so the sound toggle is hidden whatever was chosen
        // there.
        m_hasSoundButton = false;
        if (m_soundToggle is not null)
        {
            m_soundToggle.SceneObject.SetActive(m_hasSoundButton);
            m_soundToggle.OnToggleChanged += OnToggleSound;
        }

        if (m_hapticsToggle is not null)
        {
            // Each Setup call adds the handler again, so after a second call one tap would run it
            // twice.
            m_hapticsToggle.OnToggleChanged += OnToggleHaptics;
            m_hapticsToggle.SceneObject.SetActive(m_hasHapticsButton);
        }

        SceneObject.Find("Content/SupportButton")?.SetActive(!string.IsNullOrEmpty(m_supportURL));
        SceneObject.Find("Content/RestoreButton")?.SetActive(false);
        SceneObject.Find("Content/ConsentButton")?.SetActive(false);
    }

    public override void Open()
    {
        base.Open();
        RefreshDisplay();
    }

    public void OnToggleSound(bool enabled)
    {
    }

    public void OnToggleHaptics(bool enabled)
    {
        HapticManager.Instance?.SetHapticsActive(enabled);
        SaveManager.Instance?.SetHapticsEnabled(enabled);
    }

    public void OnContactSupportClicked() => UrlOpener.Open(m_supportURL);

    public void OnRemoveConsentClicked() => Log.Warning("Consent removal not implemented");

    public void RefreshDisplay()
    {
        var save = SaveManager.Instance;
        if (m_hapticsToggle is not null && save is not null)
        {
            // SetSelected raises OnToggleChanged, so once Setup has subscribed, a saved false also
            // reaches OnToggleHaptics, which applies it to HapticManager and saves false again.
            m_hapticsToggle.SetSelected(save.GetHapticsEnabled());
        }
    }
}
