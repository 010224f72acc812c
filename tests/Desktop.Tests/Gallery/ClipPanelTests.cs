/*
 * Plays a 0.6 s jingle on a bare ClipPanel, with no gallery page around it. Both tests go through
 * PlayToTheEnd, whose text argument chooses between the silent clock and a real device. The output
 * has to be in place before the panel plays; the positions gathered from Changed are judged after
 * the end is reported.
 */
using Brandtune.Desktop.Gallery.Media;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Audio;

namespace Brandtune.Desktop.Tests.Gallery;

[Collection(RaylibCollection.Name)]
public sealed class ClipPanelTests
{
    [Fact]
    public void Without_a_sound_card_the_clip_advances_and_reports_its_end_once() => PlayToTheEnd("silent clock");

    [SoundServerFact]
    public void Through_the_sound_card_the_clip_advances_and_reports_its_end_once() => PlayToTheEnd("sound card");

    private static void PlayToTheEnd(string output)
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 7 });
        RaylibAudioOutput? device = null;
        if (output == "sound card")
        {
            // Reading the property is done for its effect, and it has to come before the device is
            // opened.
            _ = TestPulseAudio.Server;
            device = RaylibAudioOutput.TryOpen();
            Assert.NotNull(device);
            host.Audio.SetOutput(device);
        }
        else
        {
            Assert.IsType<SilentAudioOutput>(host.Audio.Output);
        }

        var panel = new SceneObject("Clip").AddComponent<ClipPanel>(p => p.Clip = GalleryJingle.Create(seconds: 0.6f));
        var positions = new List<float>();
        // Subscribed before Play, so the first movement is seen too.
        panel.Changed += p => positions.Add(p.Position);
        panel.Play();

        Assert.True(host.RunUntil(() => panel.EndsReported > 0, TimeSpan.FromSeconds(30)));
        // Thirty more frames give a second end report the chance to show up in the count below.
        host.StepFrames(30);

        Assert.Equal(1, panel.EndsReported);
        Assert.False(panel.IsPlaying);
        var played = positions.Where(p => p > 0).ToList();
        Assert.True(played.Count >= 3, $"only {played.Count} frames saw the clip moving");
        // Comparing with a sorted copy proves that the position never went back; equal neighbours
        // are allowed.
        Assert.Equal(played.OrderBy(p => p), played);
        Assert.True(played[^1] >= 0.45f, $"the last position seen was {played[^1]} s of 0.6 s");
        if (device is not null)
        {
            // At 48000 frames a second, 0.6 s means at least 28800 frames.
            Assert.True(device.FramesPlayed >= 0.6 * device.SampleRate, $"the device played only {device.FramesPlayed} frames");
            Assert.Same(device, host.Audio.Output);
        }
    }
}
