/*
 * Tests the haptics client by itself, without a host, by reading the list of playbacks it records.
 * A client made with no arguments supports nothing on a desktop and records nothing, so the other
 * tests pass deviceSupportsVibration: true to make the calls visible.
 */
using Brandtune.Platform.Haptics;

namespace Brandtune.Framework.Tests.FX;

public sealed class HapticsClientTests
{
    [Fact]
    public void This_desktop_cannot_vibrate_and_plays_nothing()
    {
        var client = new HapticsClient();
        client.PlayPreset(HapticType.HeavyImpact);
        client.Vibrate();
        client.PlayContinuous(1, 1, 2, true);
        client.PlayTransient(1, 1);

        Assert.False(client.IsSupported);
        Assert.False(client.IsContinuousActive);
        Assert.Empty(client.Played);
    }

    [Fact]
    public void Switched_off_nothing_plays_until_switched_on_and_a_running_continuous_haptic_stops()
    {
        var client = new HapticsClient(deviceSupportsVibration: true);
        client.PlayContinuous(0.4f, 0.6f, 3, true);

        // Records a stop because a continuous haptic is running. Switching on again does not
        // resume it, so the list goes straight from the stop to the Failure preset.
        client.SetHapticsActive(false);
        client.PlayPreset(HapticType.Success);
        client.PlayTransient(1, 1);
        client.SetHapticsActive(true);
        client.PlayPreset(HapticType.Failure);

        Assert.Equal(
            [
                new HapticPlayback(HapticPlaybackKind.Continuous, HapticType.None, 0.4f, 0.6f, 3),
                new HapticPlayback(HapticPlaybackKind.StopContinuous),
                new HapticPlayback(HapticPlaybackKind.Preset, HapticType.Failure),
            ],
            client.Played);
    }

    /// <summary>
    /// The first row cuts 2 to 1 and lifts -1 to 0. Without full intensity the ceiling is 0.5, so
    /// 0.9 becomes 0.5. NaN has to turn into 0, which an ordinary clamp would not do.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, true, 1f, 0f)]
    [InlineData(0.9f, 0.3f, false, 0.5f, 0.3f)]
    [InlineData(float.NaN, 0.5f, true, 0f, 0.5f)]
    public void Continuous_values_are_kept_in_range(float intensity, float sharpness, bool full, float playedIntensity, float playedSharpness)
    {
        var client = new HapticsClient(deviceSupportsVibration: true);
        client.PlayContinuous(intensity, sharpness, 1, full);

        Assert.Equal(playedIntensity, client.Played[0].Intensity);
        Assert.Equal(playedSharpness, client.Played[0].Sharpness);
    }

    [Fact]
    public void The_none_preset_and_a_stop_without_a_continuous_haptic_play_nothing()
    {
        var client = new HapticsClient(deviceSupportsVibration: true);
        client.PlayPreset(HapticType.None);
        // A stop is recorded only when a continuous haptic is active, and none was started here.
        client.StopContinuous();

        Assert.Empty(client.Played);
    }
}
