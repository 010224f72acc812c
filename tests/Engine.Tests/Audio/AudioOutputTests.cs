/*
 * Checks who drives the mixer and how fast: the silent output, which consumes frames by real time,
 * or a device output, which pulls at its own pace. Stepping the host updates the current output,
 * which in turn moves the playing sources, so the tests compare source positions with the time
 * stepped. At 48,000 frames per second, one default step of 1/60 s is worth 800 frames.
 * PullingOutput plays the device, and SetHalt maps a case name to one of three ways of halting the
 * mixer.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    /// <summary>
    /// A step of 1/144 s is worth 333.33 frames, so the running total goes 333, 666, 1000 instead
    /// of losing a third of a frame each time. The 2 s steps show that long frames are consumed in
    /// full: 3 × 96,000 = 288,000.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 48000)]
    [InlineData(1.0 / 144, 144, 48000)]
    [InlineData(1.0 / 7, 7, 48000)]
    [InlineData(0.007, 100, 33600)]
    [InlineData(2.0, 3, 288000)]
    public void SilentOutputConsumesExactlyTheRealTimeThatPassed(double frameSeconds, int frames, long expectedFrames)
    {
        using var t = new AudioTestHost();
        // Reads the mixer before the first step, so the count covers the whole loop even if the
        // host were to create it on first use.
        _ = t.Mixer;
        long previous = 0;
        for (int i = 1; i <= frames; i++)
        {
            t.Host.Step(frameSeconds);
            long mixed = t.Mixer.FramesMixed;

            // Fractions carry over: after every frame the total is the whole frames of the time so far.
            Assert.InRange(mixed - (long)Math.Floor(i * frameSeconds * AudioMixer.DefaultSampleRate + 1e-6), 0, 0);
            Assert.True(mixed >= previous);
            previous = mixed;
        }

        Assert.Equal(expectedFrames, t.Mixer.FramesMixed);
        Assert.Equal(expectedFrames, ((SilentAudioOutput)t.Mixer.Output).FramesConsumed);
    }

    /// <summary>
    /// Audio follows real time, not game time: 30 steps still move the source by 30 × 800 = 24,000
    /// samples while the scaled delta is 0.
    /// </summary>
    [Fact]
    public void GameTimeScaleZeroDoesNotFreezeAudio()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Host.Time.TimeScale = 0f;

        t.Host.StepFrames(30);

        Assert.Equal(24000, source.TimeSamples);
        Assert.Equal(0f, t.Host.Time.DeltaTime);
    }

    [Theory]
    [InlineData("master pause")]
    [InlineData("application paused")]
    [InlineData("focus lost")]
    public void HaltingFreezesPositionsAndReleasingContinuesFromThem(string halt)
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        // Matters to the focus case only; without it, losing focus does not halt the mixer.
        t.Mixer.PauseWhenUnfocused = true;
        source.Play();
        t.Host.StepFrames(10);

        SetHalt(t, halt, true);
        Assert.True(t.Mixer.IsHalted);
        // A running source would have reached 44,000 samples by now, still short of the clip's
        // 48,000, so the position check would expose a mixer that kept going.
        t.Host.StepFrames(45);
        Assert.Equal(8000, source.TimeSamples);
        Assert.True(source.IsPlaying);

        SetHalt(t, halt, false);
        t.Host.StepFrames(10);
        Assert.Equal(16000, source.TimeSamples);
    }

    [Fact]
    public void FocusLossDoesNotHaltUnlessAsked()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();

        t.Host.SetFocus(false);
        t.Host.StepFrames(10);

        Assert.Equal(8000, source.TimeSamples);
    }

    [Fact]
    public void ADeviceOutputReplacesTheSilentOneAndPositionsFollowWhatItPulls()
    {
        using var t = new AudioTestHost();
        var silent = t.Mixer.Output;
        var device = new PullingOutput(framesPerUpdate: 1000);
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();

        t.Mixer.SetOutput(device);
        // These steps cover 1.5 s, or 72,000 frames by the clock, yet the source moves only by the
        // 3 × 1000 frames the device pulls.
        t.Host.StepFrames(3, 0.5);

        Assert.Same(device, t.Mixer.Output);
        Assert.Equal(1, device.Attached);
        Assert.Equal(3000, source.TimeSamples);
        Assert.Equal(0.25f, device.LastBuffer[0]);

        // Passing null detaches the device and installs a new silent output, not the earlier
        // instance. The position carries on from 3000, and the device's update count stays at 3.
        t.Mixer.SetOutput(null);
        Assert.Equal(1, device.Detached);
        Assert.IsType<SilentAudioOutput>(t.Mixer.Output);
        Assert.NotSame(silent, t.Mixer.Output);
        t.Host.StepFrames(2);
        Assert.Equal(3000 + 1600, source.TimeSamples);
        Assert.Equal(3, device.Updates);
    }

    [Fact]
    public void AFailingDeviceFallsBackToTheSilentOutput()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(1.0));
        source.Play();
        t.Mixer.SetOutput(new PullingOutput(framesPerUpdate: 0) { FailOnUpdate = true });

        // The first step hits the exception, which is logged instead of reaching the caller, and
        // adds no frames. The five steps after it run on the silent output and give 5 × 800 =
        // 4000.
        t.Host.StepFrames(1);
        t.Host.StepFrames(5);

        Assert.IsType<SilentAudioOutput>(t.Mixer.Output);
        Assert.Equal(4000, source.TimeSamples);
        Assert.True(t.Host.Log.Contains(LogLevel.Exception, "continuing without sound"));
    }

    private static void SetHalt(AudioTestHost t, string halt, bool on)
    {
        switch (halt)
        {
            case "master pause": t.Mixer.Paused = on; break;
            case "application paused": t.Host.SetPaused(on); break;
            // Inverted, because halting here means taking focus away.
            case "focus lost": t.Host.SetFocus(!on); break;
            default: throw new ArgumentOutOfRangeException(nameof(halt));
        }
    }

    /// <summary>Stands in for a sound card: pulls a fixed number of frames per frame, whatever the time.</summary>
    private sealed class PullingOutput(int framesPerUpdate) : IAudioOutput
    {
        /// <summary>
        /// Reused by each update, so it holds the latest pull only. The minimum of one frame keeps
        /// it from being empty when framesPerUpdate is 0.
        /// </summary>
        public float[] LastBuffer { get; } = new float[Math.Max(1, framesPerUpdate) * AudioMixer.ChannelCount];

        public int Attached { get; private set; }

        public int Detached { get; private set; }

        public int Updates { get; private set; }

        public bool FailOnUpdate { get; init; }

        public void Attach(AudioMixer mixer) => Attached++;

        public void Detach(AudioMixer mixer) => Detached++;

        public void Update(AudioMixer mixer, double realSeconds)
        {
            // Counted before the possible throw, so a failed update counts too.
            Updates++;
            if (FailOnUpdate)
            {
                throw new IOException("device unplugged");
            }

            mixer.Mix(LastBuffer.AsSpan(0, framesPerUpdate * AudioMixer.ChannelCount));
        }
    }
}
