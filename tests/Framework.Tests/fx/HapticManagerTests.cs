/*
 * Runs the haptic manager inside a host and compares two records: the playbacks its client has
 * kept and the messages it has logged. Start adds the manager, with a client that claims vibration
 * support where a test needs one, and steps one frame so that its start-up has run. Infos then
 * picks the manager's lines out of the host log. The records can differ, since a verbose manager
 * logs a haptic even when the device cannot vibrate or haptics are switched off. The timed tests
 * advance the host in the same fixed frames.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Core;
using Brandtune.Platform.Haptics;
using Korvane.Core;
using Korvane.FX;

namespace Brandtune.Framework.Tests.FX;

public sealed class HapticManagerTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds. The delayed switch-off and the repeat counts below are worked out
    /// in steps of this size.
    /// </summary>
    private const double Frame = 0.05;

    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    private EngineHost Host => m_test.Host;

    private HapticManager Start(bool verbose = true, HapticsClient? client = null)
    {
        var haptics = new SceneObject("Haptics").AddComponent<HapticManager>(h =>
        {
            h.m_verbose = verbose;
            // Passing null keeps the client the manager already has, which reports no vibration on
            // a desktop.
            h.Client = client ?? h.Client;
        });
        Host.Step(Frame);
        return haptics;
    }

    /// <summary>
    /// Keeps log order, so tests can pick lines by index: a verbose start on a desktop writes two
    /// lines before any operation.
    /// </summary>
    private List<string> Infos() => [.. Host.Log.Messages(LogLevel.Information).Where(m => m.StartsWith("[Haptic Manager] ", StringComparison.Ordinal))];

    /// <summary>
    /// Pairs each method name with the haptic it must play. nameof makes a renamed method a compile
    /// error here instead of a failed lookup in Call.
    /// </summary>
    public static TheoryData<string, HapticType> Operations => new()
    {
        { nameof(HapticManager.HapticSelection), HapticType.Selection },
        { nameof(HapticManager.HapticSuccess), HapticType.Success },
        { nameof(HapticManager.HapticWarning), HapticType.Warning },
        { nameof(HapticManager.HapticFailure), HapticType.Failure },
        { nameof(HapticManager.HapticLightImpact), HapticType.LightImpact },
        { nameof(HapticManager.HapticMediumImpact), HapticType.MediumImpact },
        { nameof(HapticManager.HapticHeavyImpact), HapticType.HeavyImpact },
    };

    /// <summary>
    /// Looks up a public method by name alone and calls it without arguments, so an operation
    /// listed above must have no overloads and no parameters.
    /// </summary>
    private static void Call(HapticManager haptics, string operation) => typeof(HapticManager).GetMethod(operation)!.Invoke(haptics, null);

    [Fact]
    public void Start_reports_the_device_in_verbose_mode_only()
    {
        Start();
        Assert.Equal(["[Haptic Manager] no Iphone device. Haptic vibration desactivated.", "[Haptic Manager] Haptics status on current device : False"], Infos());
    }

    [Fact]
    public void A_quiet_manager_logs_nothing()
    {
        // Calls a preset and the plain vibration, because each writes its own line when the
        // manager is verbose.
        var haptics = Start(verbose: false);
        haptics.HapticSelection();
        haptics.Vibrate();

        Assert.Empty(Infos());
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void This_desktop_never_vibrates_but_every_haptic_is_still_logged(string operation, HapticType type)
    {
        var haptics = Start();

        Call(haptics, operation);
        haptics.Vibrate();

        Assert.False(haptics.m_canVibrate);
        Assert.Empty(haptics.Client.Played);
        // Skips the two start-up lines, leaving one line per call in the order of the calls.
        Assert.Equal(["[Haptic Manager] Haptic vibration : " + type, "[Haptic Manager] Standard vibration"], Infos().Skip(2));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_device_that_vibrates_plays_the_haptic_of_each_operation(string operation, HapticType type)
    {
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));

        Call(haptics, operation);

        Assert.Equal([new HapticPlayback(HapticPlaybackKind.Preset, type)], haptics.Client.Played);
        Assert.Equal("[Haptic Manager] Haptics status on current device : True", Infos()[1]);
    }

    [Fact]
    public void The_saved_setting_switches_haptics_off_a_little_after_start_until_switched_on_again()
    {
        // The setting is saved before the manager starts, so it is already off when the manager
        // comes to apply it.
        new SceneObject("Save").AddComponent<SaveManager>().SetHapticsEnabled(false);
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));

        haptics.HapticSuccess();
        // Start has used one frame, so these two bring the host to 0.15 s, and the success that
        // follows still plays. Two more frames reach 0.25 s, by which time the saved setting has
        // taken effect.
        Host.StepFrames(2, Frame);
        haptics.HapticSuccess();
        Host.StepFrames(2, Frame);
        haptics.HapticSuccess();
        haptics.HapticFailure();
        haptics.SetHapticsActive(true);
        haptics.HapticHeavyImpact();

        // Two successes before 0.15 s had passed, nothing after it until switched on.
        Assert.Equal(
            [HapticType.Success, HapticType.Success, HapticType.HeavyImpact],
            haptics.Client.Played.Select(p => p.Type));
    }

    [Fact]
    public void Without_a_save_manager_the_haptics_stay_as_they_are()
    {
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));
        // One second is well past the delay after which a saved setting would have been applied.
        Host.Advance(1, Frame);

        Assert.True(haptics.Client.HapticsEnabled);
    }

    [Fact]
    public void A_custom_continuous_haptic_repeats_the_light_impact_until_stopped()
    {
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));
        haptics.StartContinuousHaptic(0.8f, 0.2f, 2f);

        haptics.StartCustomContinuousHaptic(0.2f);
        // The first impact plays at once and the next ones at about 0.2 s and 0.4 s, which makes
        // three presets. The one due at 0.6 s falls after the stop, and the further second below
        // proves that it never comes.
        Host.Advance(0.5, Frame);
        haptics.StopContinuousHaptic();
        Host.Advance(1, Frame);

        Assert.Equal(
            [HapticPlaybackKind.Continuous, HapticPlaybackKind.Preset, HapticPlaybackKind.Preset, HapticPlaybackKind.Preset, HapticPlaybackKind.StopContinuous],
            haptics.Client.Played.Select(p => p.Kind));
        Assert.Equal(0.8f, haptics.Client.Played[0].Intensity); // full intensity allowed
    }

    [Fact]
    public void Cancelling_stops_only_the_library_haptic_and_a_new_repetition_replaces_the_old()
    {
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));
        haptics.StartCustomContinuousHaptic(0.2f);
        // Both starts play an impact at once, and only the second goes on to repeat at 0.2 s,
        // giving three. Had the first kept running, there would be four.
        haptics.StartCustomContinuousHaptic(0.2f);
        haptics.StartContinuousHaptic(1, 1, 5);

        // Ends the continuous haptic but leaves the custom repetition going, so the third impact
        // still arrives afterwards.
        haptics.CancelVibration();
        Host.Advance(0.25, Frame);

        Assert.False(haptics.Client.IsContinuousActive);
        Assert.Equal(3, haptics.Client.Played.Count(p => p.Type == HapticType.LightImpact));
    }

    [Fact]
    public void Switching_haptics_off_silences_every_kind()
    {
        var haptics = Start(client: new HapticsClient(deviceSupportsVibration: true));
        haptics.SetHapticsActive(false);

        haptics.Vibrate();
        haptics.TransientHaptic(1, 1);
        haptics.StartContinuousHaptic(1, 1, 1);
        haptics.HapticMediumImpact();

        Assert.Empty(haptics.Client.Played);
        // The switch silences the playback, not the log, so the last line still names the impact
        // that was not played.
        Assert.Equal("[Haptic Manager] Haptic vibration : MediumImpact", Infos()[^1]);
    }
}
