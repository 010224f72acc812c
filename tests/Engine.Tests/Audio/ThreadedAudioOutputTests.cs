/*
 * Checks an audio output that mixes on its own thread while the host thread sends commands, is
 * stalled or swaps the device. TokenDevice makes the timing repeatable: the test releases tokens,
 * the audio thread spends one for each buffer it submits, and Take waits for copies of those
 * buffers. Once Take returns, no token is left, so positions and commands can be checked with no
 * mixing under way. Other tests have the device fail or block inside a submit, to check how it is
 * replaced and when it may be closed.
 */
using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Tests.Audio;

public sealed class ThreadedAudioOutputTests
{
    /// <summary>
    /// An upper limit for waits on the audio thread; a passing test returns as soon as the awaited
    /// thing happens.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_stalled_host_keeps_being_mixed_on_the_audio_thread()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(2.0));
        source.Play();
        using var device = new TokenDevice();
        t.Mixer.SetOutput(device);

        // The host takes no step while the device asks for 12 buffers: 256 ms of a stalled main thread.
        var buffers = device.Take(12);

        Assert.All(buffers, b => Assert.All(b, sample => Assert.Equal(0.25f, sample)));
        // Exact only because mixing waits for a token: 12 × 1024 = 12,288 frames, and nothing is
        // mixed ahead.
        Assert.Equal(12 * TokenDevice.Frames, source.TimeSamples);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Commands_from_the_host_reach_the_audio_thread_between_buffers()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(2.0));
        source.Play();
        using var device = new TokenDevice();
        t.Mixer.SetOutput(device);
        // Leaves the device without tokens, so the commands below fall between two buffers and
        // affect the next one from its first sample.
        device.Take(1);

        source.Pause();
        var paused = device.Take(2);
        Assert.All(paused, b => Assert.All(b, sample => Assert.Equal(0f, sample)));
        Assert.Equal(TokenDevice.Frames, source.TimeSamples);

        source.UnPause();
        // Changed together with the resume: the next buffer holds 0.25 × 0.5 = 0.125 throughout,
        // and the position moves from 1024 to 2048.
        source.Volume = 0.5f;
        var resumed = device.Take(1);
        Assert.All(resumed[0], sample => Assert.Equal(0.125f, sample));
        Assert.Equal(2 * TokenDevice.Frames, source.TimeSamples);

        source.Stop();
        var stopped = device.Take(1);
        Assert.All(stopped[0], sample => Assert.Equal(0f, sample));
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void A_source_that_ends_on_the_audio_thread_raises_its_event_on_the_host_thread_next_frame()
    {
        using var t = new AudioTestHost();
        // Gives 480 samples, so the clip ends inside the first buffer of 1024 frames.
        var source = t.Source(AudioTestHost.Tone(0.01));
        var raisedOn = new List<int>();
        source.Ended += _ => raisedOn.Add(Environment.CurrentManagedThreadId);
        source.Play();
        using var device = new TokenDevice();
        t.Mixer.SetOutput(device);

        device.Take(1);
        // The state changes on the audio thread at once, but the event waits for a host step.
        Assert.False(source.IsPlaying);
        Assert.Empty(raisedOn);

        t.Host.Step(1 / 60.0);
        // The second step shows that the event is not raised twice; the list must hold exactly one
        // entry, with this thread's id.
        t.Host.Step(1 / 60.0);
        Assert.Equal([Environment.CurrentManagedThreadId], raisedOn);
    }

    [Fact]
    public void A_device_that_fails_on_the_audio_thread_is_replaced_by_the_silent_output()
    {
        using var t = new AudioTestHost();
        var source = t.Source(AudioTestHost.Tone(2.0));
        source.Play();
        var device = new TokenDevice { FailOnSubmit = true };
        t.Mixer.SetOutput(device);
        // Give, not Take: a failing submit never queues a buffer, so Take would only time out.
        device.Give(1);

        Assert.True(t.Host.RunUntil(() => t.Mixer.Output is SilentAudioOutput, s_wait));
        Assert.True(device.Closed);
        // Read after the swap, since the frames mixed before it are not fixed. The 0.5 s step then
        // adds exactly 24,000 on the silent output.
        int before = source.TimeSamples;
        t.Host.Step(0.5);
        Assert.Equal(before + 24000, source.TimeSamples);
    }

    [Fact]
    public void A_device_whose_thread_does_not_stop_is_not_closed_under_it()
    {
        using var t = new AudioTestHost();
        t.Source(AudioTestHost.Tone(2.0)).Play();
        using var submitting = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // A zero stop timeout makes SetOutput give up on the blocked thread at once instead of
        // waiting for it.
        var device = new TokenDevice { Submitting = submitting, Release = release, StopWait = TimeSpan.Zero };
        t.Mixer.SetOutput(device);
        device.Give(1);
        Assert.True(submitting.Wait(s_wait));

        // The audio thread is inside the device's submit call: closing now would pull the device from under it.
        t.Mixer.SetOutput(null);
        Assert.False(device.Closed);
        // Lets the audio thread leave SubmitBuffer, where it would otherwise stay blocked.
        release.Set();
    }

    /// <summary>A device that takes one buffer per token the test gives it, as fast as it can.</summary>
    private sealed class TokenDevice : ThreadedAudioOutput
    {
        public const int Frames = 1024;

        private readonly SemaphoreSlim m_tokens = new(0);
        private readonly BlockingQueue m_submitted = new();

        public bool FailOnSubmit { get; init; }

        /// <summary>Set when a submit begins; the submit then waits for <see cref="Release"/>.</summary>
        public ManualResetEventSlim? Submitting { get; init; }

        public ManualResetEventSlim? Release { get; init; }

        /// <summary>
        /// Public route to the protected StopTimeout, so a test can set it in an object
        /// initializer.
        /// </summary>
        public TimeSpan StopWait { get; init; } = TimeSpan.FromSeconds(5);

        protected override TimeSpan StopTimeout => StopWait;

        public bool Closed { get; private set; }

        public override int BufferFrames => Frames;

        public override int SampleRate => AudioMixer.DefaultSampleRate;

        protected override bool LimitToRealTime => false;

        public void Give(int count) => m_tokens.Release(count);

        public List<float[]> Take(int count)
        {
            Give(count);
            var taken = new List<float[]>();
            for (int i = 0; i < count; i++)
            {
                taken.Add(m_submitted.Take(s_wait));
            }

            return taken;
        }

        /// <summary>
        /// Takes a token if there is one and returns at once if not, so the audio thread never
        /// blocks here.
        /// </summary>
        protected override bool DeviceWantsBuffer() => m_tokens.Wait(0);

        protected override void SubmitBuffer(float[] interleaved)
        {
            if (FailOnSubmit)
            {
                throw new IOException("the device went away");
            }

            if (Submitting is not null)
            {
                Submitting.Set();
                // Release must be set whenever Submitting is; the pair holds the audio thread
                // inside this call.
                Release!.Wait();
            }

            // Stores a copy, so the test's samples stay as submitted even if the array is filled
            // again.
            m_submitted.Add((float[])interleaved.Clone());
        }

        protected override void CloseDevice() => Closed = true;
    }

    /// <summary>
    /// Hands buffers from the audio thread to the test thread in order, and turns a missing one
    /// into a TimeoutException rather than an endless wait.
    /// </summary>
    private sealed class BlockingQueue
    {
        private readonly System.Collections.Concurrent.BlockingCollection<float[]> m_items = [];

        public void Add(float[] item) => m_items.Add(item);

        public float[] Take(TimeSpan timeout) =>
            m_items.TryTake(out var item, timeout) ? item : throw new TimeoutException("the audio thread handed over no buffer");
    }
}
