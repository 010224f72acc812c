/*
 * Checks the samples the mixer writes and the source state it leaves behind, by calling Mix
 * directly instead of letting an audio output pull frames. The host is not stepped after its
 * setup, so the test's own buffers alone move the sources. Signal cases live in a table of named
 * inputs and expected channels, which one theory plays through. The remaining tests cover muting,
 * ending, pausing and a buffer of the wrong size.
 */
using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Only the names go to the theory, because a public member cannot expose the private MixCase
    /// type. The property is evaluated on access, after the static table below has been filled.
    /// </summary>
    public static TheoryData<string> MixCases => new(s_mixCases.Keys);

    /// <summary>
    /// Expected values are the sum of sample × source volume, times the master volume, clipped to
    /// ±1. In the first case, frame 0 on the left is (0.1 × 0.5 + 0.2) × 0.5 = 0.125; from frame 4
    /// on the mono source has ended and only the loop is heard.
    /// </summary>
    private static readonly Dictionary<string, MixCase> s_mixCases = new()
    {
        // A short mono source ends inside the buffer; a looping stereo source wraps twice.
        ["mono and looping stereo"] = new(
            [
                new(Samples: [0.1f, 0.2f, 0.3f, 0.4f], Channels: 1, Rate: 48000, Volume: 0.5f),
                new(Samples: [0.2f, -0.2f, 0.4f, -0.4f], Channels: 2, Rate: 48000, Loop: true),
            ],
            Master: 0.5f,
            Left: [0.125f, 0.25f, 0.175f, 0.3f, 0.1f, 0.2f],
            Right: [-0.075f, -0.15f, -0.025f, -0.1f, -0.1f, -0.2f]),

        // Half the output rate: every other output frame falls between two samples.
        ["clip at half the output rate"] = new(
            [new(Samples: [0f, 1f, 0.5f], Channels: 1, Rate: 24000)],
            Master: 1f,
            Left: [0f, 0.5f, 1f, 0.75f, 0.5f, 0.5f, 0f, 0f],
            Right: [0f, 0.5f, 1f, 0.75f, 0.5f, 0.5f, 0f, 0f]),

        ["double pitch skips every other sample"] = new(
            [new(Samples: [0.1f, 0.2f, 0.3f, 0.4f, 0.5f], Channels: 1, Rate: 48000, Pitch: 2f)],
            Master: 1f,
            Left: [0.1f, 0.3f, 0.5f, 0f],
            Right: [0.1f, 0.3f, 0.5f, 0f]),

        ["muted source is silent"] = new(
            [
                new(Samples: [0.9f, 0.9f], Channels: 1, Rate: 48000, Mute: true),
                new(Samples: [0.1f, 0.1f], Channels: 1, Rate: 48000),
            ],
            Master: 1f,
            Left: [0.1f, 0.1f],
            Right: [0.1f, 0.1f]),

        ["sum is clipped to full scale"] = new(
            [
                new(Samples: [0.8f, -0.8f], Channels: 2, Rate: 48000),
                new(Samples: [0.8f, -0.8f], Channels: 2, Rate: 48000),
            ],
            Master: 1f,
            Left: [1f],
            Right: [-1f]),
    };

    [Theory]
    [MemberData(nameof(MixCases))]
    public void MixesPlayingSourcesIntoInterleavedStereo(string name)
    {
        var mix = s_mixCases[name];
        using var t = new AudioTestHost();
        t.Mixer.MasterVolume = mix.Master;
        foreach (var setup in mix.Sources)
        {
            var source = t.Source(AudioClip.Create(name, setup.Samples, setup.Channels, setup.Rate));
            source.Volume = setup.Volume;
            source.Pitch = setup.Pitch;
            source.Loop = setup.Loop;
            source.Mute = setup.Mute;
            source.Play();
        }

        // The length of Left sets how many frames are mixed, so Right needs the same length. Two
        // floats make one frame, left before right.
        var buffer = new float[mix.Left.Length * 2];
        int frames = t.Mixer.Mix(buffer);

        Assert.Equal(mix.Left.Length, frames);
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(mix.Left[i], buffer[2 * i], 5);
            Assert.Equal(mix.Right[i], buffer[(2 * i) + 1], 5);
        }
    }

    /// <summary>
    /// Muting silences a source without holding it: 1000 output frames at the clip's own rate move
    /// it by 1000 samples.
    /// </summary>
    [Fact]
    public void MutedSourcesKeepAdvancing()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Mute = true;
        source.Play();

        t.Mixer.Mix(new float[2 * 1000]);

        Assert.Equal(1000, source.TimeSamples);
    }

    /// <summary>
    /// The clip has 3 frames and the buffer 8, so the end falls inside the first mix. The second
    /// mix shows that the event is not raised again, and no host step is needed for it to arrive.
    /// </summary>
    [Fact]
    public void ASourceThatEndsInsideABufferReportsItsEndOnce()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioClip.Create("short", [0.5f, 0.5f, 0.5f], 1, 48000));
        int ended = 0;
        source.Ended += _ => ended++;
        source.Play();

        t.Mixer.Mix(new float[2 * 8]);
        t.Mixer.Mix(new float[2 * 8]);

        Assert.Equal(1, ended);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Mixer.PlayingCount);
    }

    [Fact]
    public void AHaltedMixIsSilentAndMovesNothing()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Mixer.Paused = true;

        var buffer = new float[2 * 64];
        // A nonzero fill proves that a paused Mix writes zeros itself rather than leaving the
        // buffer untouched.
        buffer.AsSpan().Fill(7f);
        t.Mixer.Mix(buffer);

        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(0, t.Mixer.FramesMixed);
    }

    /// <summary>
    /// Three floats cannot hold a whole number of stereo frames.
    /// </summary>
    [Fact]
    public void AnOddSizedBufferIsRefused()
    {
        using var t = new AudioTestHost();

        Assert.Throws<ArgumentException>(() => t.Mixer.Mix(new float[3]));
    }

    /// <summary>
    /// The defaults describe a plain source at full volume and normal pitch, so a case names only
    /// what it varies.
    /// </summary>
    private sealed record SourceSetup(float[] Samples, int Channels, int Rate, float Volume = 1f, float Pitch = 1f, bool Loop = false, bool Mute = false);

    private sealed record MixCase(SourceSetup[] Sources, float Master, float[] Left, float[] Right);
}
