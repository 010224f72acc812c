/*
 * Plays the clip from the gallery's own page, so the play button and the labels are tested along
 * with the ClipPanel. PlayToTheEnd does the work for both tests, on the silent clock or on a sound
 * device that has to be set before the page is shown. It gathers positions and label texts from
 * Changed during play and checks them once the end has been reported.
 */
using Brandtune.Desktop.Gallery.Media;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Raylib.Audio;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The gallery's clip, played from its page, on the silent clock and on a real-time sound server.</summary>
[Collection(RaylibCollection.Name)]
public sealed class MediaPageTests
{
    [Fact]
    public void Without_a_sound_card_the_clip_advances_and_reports_its_end_once() => PlayToTheEnd(useSoundCard: false);

    [SoundServerFact]
    public void Through_the_sound_card_the_clip_advances_and_reports_its_end_once() => PlayToTheEnd(useSoundCard: true);

    private static void PlayToTheEnd(bool useSoundCard)
    {
        using var gallery = new GalleryFixture();
        RaylibAudioOutput? device = null;
        if (useSoundCard)
        {
            // Read for its effect alone: the server has to be there before the device is opened.
            _ = TestPulseAudio.Server;
            device = RaylibAudioOutput.TryOpen();
            Assert.NotNull(device);
            gallery.Host.Audio.SetOutput(device);
        }
        else
        {
            Assert.IsType<SilentAudioOutput>(gallery.Host.Audio.Output);
        }

        var page = gallery.ShowPage("Sound and video");
        var panel = page.Find("Clip card")!.GetComponent<ClipPanel>()!;
        var state = page.Find("Clip card/State")!.GetComponent<TextLabel>()!;
        var position = page.Find("Clip card/Position")!.GetComponent<TextLabel>()!;
        var positions = new List<float>();
        var texts = new HashSet<string>();
        panel.Changed += p =>
        {
            // Changes reported when the clip is not playing are left out, so the position at rest
            // cannot upset the order checked below.
            if (p.IsPlaying)
            {
                positions.Add(p.Position);
                // A set keeps each text once, so its count tells how many different positions the
                // label showed.
                texts.Add(position.Text);
            }
        };

        gallery.Screen.Click(page.Find("Clip card/Play")!);
        Assert.True(gallery.Host.RunUntil(() => panel.EndsReported > 0, TimeSpan.FromSeconds(30)));
        // Runs on past the end, so that a second report would raise the count above 1.
        gallery.Host.StepFrames(30);

        Assert.Equal(1, panel.EndsReported);
        Assert.StartsWith("Ended", state.Text);
        // After the end the label has to rest on the full length: for a clip of 2 s, "2.00 s of
        // 2.00 s".
        Assert.Equal($"{panel.Length:0.00} s of {panel.Length:0.00} s", position.Text);
        var moving = positions.Where(p => p > 0).ToList();
        Assert.True(moving.Count >= 10, $"only {moving.Count} frames saw the clip moving");
        // Equal to its sorted copy means that the position never jumped back.
        Assert.Equal(moving.OrderBy(p => p), moving);
        // The last position seen during play may fall a little short of the end, so 90 percent is
        // enough: 1.8 s of a 2 s clip.
        Assert.True(moving[^1] >= panel.Length * 0.9f, $"the last position seen was {moving[^1]} s of {panel.Length} s");
        Assert.True(texts.Count >= 10, "the position shown did not keep changing");
        if (device is not null)
        {
            Assert.Same(device, gallery.Host.Audio.Output);
            // The device has to play the clip's full length: 2 s at 48000 frames a second is 96000
            // frames.
            Assert.True(device.FramesPlayed >= panel.Length * device.SampleRate, $"the device played only {device.FramesPlayed} frames");
        }
    }
}
