/*
 * Runs the message view, the settings popup and its toggles in a scene built by hand, with time
 * moved by Host.Advance and Host.StepFrames instead of a clock. BuildSettings and Toggle create
 * the object tree that the settings tests share, and the out parameters hand back the parts a test
 * needs to inspect. The tests then open, tap or close, advance the host, and compare state with
 * what the components expose.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Brandtune.Platform.Haptics;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.Framework.Tests.UI;

public sealed class GenericPopupTests : IDisposable
{
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    private EngineHost Host => m_test.Host;

    [Fact]
    public void A_message_reopened_before_its_time_closes_the_full_display_time_after_the_new_opening()
    {
        var panel = new SceneObject("Message");
        var popupObject = new SceneObject("Popup", panel);
        new SceneObject("Text", popupObject).AddComponent<TextLabel>();
        var popup = popupObject.AddComponent<PopUp>();
        var view = panel.AddComponent<MessageView>(v =>
        {
            // Without a fade, only the three-second display time decides when the view closes.
            v.m_viewId = "message";
            v.m_fadingTime = 0f;
            v.m_displayTime = 3f;
        });
        Host.StepFrames(1);

        // The first opening would run out at 3 seconds. Reopening at 2 moves the end to 5, so the
        // view must still be open at 4.5 and closed at 5.5.
        view.Open("first");
        Host.Advance(2);
        view.Open("second");
        Host.Advance(2.5);
        Assert.True(view.IsOpened, "closed before the full time after the second opening");
        Assert.Equal("second", popup.SceneObject.Find("Text")!.GetComponent<TextLabel>()!.Text);

        Host.Advance(1);
        Assert.False(view.IsOpened);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://support.brandtune.example/", true)]
    public void The_framework_settings_hide_sound_and_show_support_only_with_an_address(string url, bool supportShown)
    {
        var popup = BuildSettings(url, out var sound, out _, out var support);

        Assert.False(sound.SceneObject.ActiveSelf);
        Assert.False(popup.m_hasSoundButton);
        Assert.Equal(supportShown, support.ActiveSelf);
    }

    [Fact]
    public void The_framework_haptics_toggle_shows_the_saved_value_and_a_tap_switches_haptics_and_saves()
    {
        var services = new SceneObject("Services");
        var save = services.AddComponent<SaveManager>();
        var haptics = services.AddComponent<HapticManager>(h => h.Client = new HapticsClient(deviceSupportsVibration: true));
        // Saved as off before the popup is built and opened, so the toggle can show an unselected
        // state only by taking it from the save.
        save.SetHapticsEnabled(false);
        var popup = BuildSettings(string.Empty, out _, out var toggle, out _);

        popup.Open();
        Assert.False(toggle.Selected);
        Assert.Equal(toggle.m_unselectedPosition, toggle.m_toggleButton!.AnchoredPosition);

        toggle.Toggle();
        // Gives the slide and the colour change time to finish; the colours are compared with a
        // tolerance because they are floats.
        Host.Advance(0.2);
        Assert.True(toggle.Selected);
        Assert.True(save.GetHapticsEnabled());
        Assert.True(haptics.Client.HapticsEnabled);
        Assert.Equal(toggle.m_selectedPosition, toggle.m_toggleButton.AnchoredPosition);
        Assert.Equal(toggle.m_colorEnabled.G, toggle.m_toggleBackground!.Color.G, 0.001f);
        Assert.Equal(toggle.m_colorEnabled.B, toggle.m_toggleBackground.Color.B, 0.001f);
    }

    [Fact]
    public void The_toggle_animation_runs_while_game_time_is_paused()
    {
        BuildSettings(string.Empty, out _, out var toggle, out _);
        // At scale 0 game time stands still while Advance goes on, so an animation driven by
        // scaled time would never reach its end position.
        Host.Time.TimeScale = 0f;
        toggle.Toggle();
        Host.Advance(0.2);
        Assert.Equal(toggle.m_unselectedPosition, toggle.m_toggleButton!.AnchoredPosition);
    }

    [Fact]
    public void The_settings_view_pauses_game_time_while_its_popup_is_open()
    {
        var panel = new SceneObject("Settings view");
        // The popup is built under the panel before SettingsView is added to that panel, so the
        // view has a popup below it.
        var popup = BuildSettings(string.Empty, out _, out _, out _, panel);
        var view = panel.AddComponent<SettingsView>(v => v.m_viewId = "settings");
        Host.StepFrames(1);

        view.Open();
        Assert.Equal(0f, Host.Time.TimeScale);
        // The time scale must return to 1 in the close call itself, while the view may take up to
        // a second more to report closed.
        popup.OnCloseButtonCliked();
        Assert.Equal(1f, Host.Time.TimeScale);
        Host.Advance(1);
        Assert.False(view.IsOpened);
    }

    private static SettingsPopUp BuildSettings(string supportUrl, out ToggleButton sound, out ToggleButton haptics, out SceneObject support, SceneObject? parent = null)
    {
        // SettingsPopUp is added last, when its whole content exists, and is given only the
        // support address. With a null parent the popup stands alone, as the tests without a
        // SettingsView use it.
        var root = new SceneObject("Popup", parent);
        var content = new SceneObject("Content", root);
        sound = Toggle(content, "SoundToggle");
        haptics = Toggle(content, "HapticsToggle");
        support = new SceneObject("SupportButton", content);
        return root.AddComponent<SettingsPopUp>(p => p.m_supportURL = supportUrl);
    }

    /// <summary>
    /// Assigns neither m_toggleButton nor m_toggleBackground, though tests read both: ToggleButton
    /// fills them itself. Keep the Background and Cursor nesting, and add the component after them.
    /// </summary>
    private static ToggleButton Toggle(SceneObject parent, string name)
    {
        var toggle = new SceneObject(name, parent);
        var background = new SceneObject("Background", toggle);
        background.AddComponent<Image>(i => i.Color = Color.White);
        new SceneObject("Cursor", background).Transform.AnchoredPosition = new Vector2(5, 5);
        return toggle.AddComponent<ToggleButton>();
    }
}
