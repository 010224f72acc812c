/*
 * Builds the settings popup's widgets in code and connects them to the popup's handlers. Create
 * works down the card: title bar, switch and slider rows, divider, then three link pills. Along
 * the way it collects each translatable label with its localization key in one list, which Row and
 * RowLabel also add to. The component receives the widgets and that list first, and the events are
 * subscribed afterwards, since the handlers belong to the finished instance.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

public sealed partial class SettingsPopup
{
    private const float CardWidth = 940;
    /// <summary>
    /// Shared x centre of the switches, which keeps them in one column, right of the row labels
    /// that end at 690.
    /// </summary>
    private const float SwitchX = 810;

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static SettingsPopup Create(SceneObject parent, string supportUrl = "")
    {
        // The height is tied to the fixed y positions below: rows step by 130 from 250 to 770,
        // pills by 145 from 980 to 1270. The last pill ends at 1325, 95 above the bottom edge, so
        // an added row means moving what follows and enlarging the card.
        var size = new Vector2(CardWidth, 1420);
        var (panel, card) = PopupCardKit.Panel(parent, "Settings popup", size);
        // Pairs of label and localization key. Create sets no text on these labels, so a new label
        // must be added here or given its text directly, as the debugger pill is.
        var texts = new List<(TextLabel, string)>();
        texts.Add((PopupCardKit.Label(card, "Title", 66, PopupCardKit.Ink, new Vector2(size.X / 2, 100), new Vector2(size.X - 300, 110)), "settings.title"));
        var close = PopupCardKit.CloseButton(card, new Vector2(size.X - 80, 80));
        var debugger = PopupCardKit.Pill(card, "Debugger", new Vector2(130, 80), new Vector2(170, 70), PopupCardKit.Quiet, out var debuggerLabel);
        debuggerLabel.Text = "Debug";

        var sound = Row(card, "Sound", 250, "settings.sound", texts);
        // Narrower than the 620 of a switch row: this label ends at x = 320 and leaves the rest of
        // the line to the slider.
        RowLabel(card, "Volume label", 380, "settings.volume", texts, 250);
        var volume = VolumeSlider.Create(card, "Volume", new Vector2(560, 380), 420);
        var haptics = Row(card, "Haptics", 510, "settings.haptics", texts);
        var pause = Row(card, "Pause unfocused", 640, "settings.pause.unfocused", texts);
        var motion = Row(card, "Reduced motion", 770, "settings.reduced.motion", texts);

        GameLook.Shape(card, "Divider", SpriteFactory.RoundedRectangle(16, 4, 2), new Vector2(size.X / 2, 870), new Vector2(size.X - 120, 4), PopupCardKit.Quiet);
        var support = PopupCardKit.Pill(card, "Support", new Vector2(size.X / 2, 980), new Vector2(640, 110), PopupCardKit.Quiet, out var supportLabel);
        texts.Add((supportLabel, "settings.support"));
        var privacy = PopupCardKit.Pill(card, "Privacy policy", new Vector2(size.X / 2, 1125), new Vector2(640, 110), PopupCardKit.Quiet, out var privacyLabel);
        texts.Add((privacyLabel, "settings.privacy.policy"));
        var choices = PopupCardKit.Pill(card, "Privacy choices", new Vector2(size.X / 2, 1270), new Vector2(640, 110), PopupCardKit.Quiet, out var choicesLabel);
        texts.Add((choicesLabel, "settings.privacy.choices"));

        var popup = panel.AddComponent<SettingsPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_hapticsToggle = haptics;
            p.m_debuggerButton = debugger;
            p.m_soundToggle = sound;
            p.m_volumeSlider = volume;
            p.m_pauseUnfocusedToggle = pause;
            p.m_reducedMotionToggle = motion;
            p.m_supportButton = support;
            p.m_supportURL = supportUrl;
            p.m_texts.AddRange(texts);
        });
        close.OnClick += popup.OnCloseButtonDidClick;
        debugger.OnClick += popup.OnDebuggerButtonClicked;
        // Switches are heard through the click of their inner button, which carries no on or off
        // value; the slider instead reports changes and commits through separate events.
        sound.Button.OnClick += popup.OnSoundButtonDidClick;
        haptics.Button.OnClick += popup.OnHapticsButtonDidClick;
        pause.Button.OnClick += popup.OnPauseUnfocusedButtonDidClick;
        motion.Button.OnClick += popup.OnReducedMotionButtonDidClick;
        volume.OnValueChanged += popup.OnVolumeChanged;
        volume.OnValueCommitted += popup.OnVolumeCommitted;
        support.OnClick += popup.OnSupportButtonDidClick;
        privacy.OnClick += popup.OnPrivacyButtonDidClick;
        choices.OnClick += popup.OnPrivacyChoicesButtonDidClick;
        return popup;
    }

    /// <summary>
    /// Puts a label and a switch on the same y; the label goes into texts, and the switch is
    /// returned for wiring.
    /// </summary>
    private static ToggleSwitch Row(SceneObject card, string name, float y, string key, List<(TextLabel, string)> texts)
    {
        RowLabel(card, name + " label", y, key, texts, 620);
        return ToggleSwitch.Create(card, name, new Vector2(SwitchX, y));
    }

    private static TextLabel RowLabel(SceneObject card, string name, float y, string key, List<(TextLabel, string)> texts, float width)
    {
        // Label expects a centre, so half the width is added to the left margin of 70: a width of
        // 620 gives 380 and spans 70 to 690, a width of 250 gives 195 and spans 70 to 320.
        var label = PopupCardKit.Label(card, name, 44, PopupCardKit.Ink, new Vector2(70 + (width / 2), y), new Vector2(width, 110));
        // Replaces the centring set by the kit, so captions of different lengths start at the same
        // left edge.
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
        texts.Add((label, key));
        return label;
    }
}
