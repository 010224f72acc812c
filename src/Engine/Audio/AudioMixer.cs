using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> of a host into interleaved stereo float frames
/// at <see cref="SampleRate"/>, and advances their positions by exactly the frames its
/// <see cref="Output"/> pulls. Positions stand still while <see cref="IsHalted"/>. Main thread only;
/// mixing allocates nothing.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    /// <summary>The output rate a new mixer starts with, in frames per second.</summary>
    public const int DefaultSampleRate = 48000;

    /// <summary>Channels of every mixed frame (left, right).</summary>
    public const int ChannelCount = 2;

    private readonly EngineHost m_host;
    private readonly List<AudioSource> m_playing = new(16);
    private readonly List<AudioSource> m_ended = new(4);
    private readonly List<AudioSource> m_raising = new(4);
    private IAudioOutput m_output;
    private double m_lastRealtime;
    private int m_sampleRate = DefaultSampleRate;
    private float m_masterVolume = 1f;
    private bool m_busy;
    private long m_framesMixed;
    private int m_raisingThread;

    internal AudioMixer(EngineHost host)
    {
        m_host = host;
        m_lastRealtime = host.Time.RealtimeSinceStartup;
        m_output = new SilentAudioOutput();
        m_output.Attach(this);
    }

    /// <summary>Output frames per second; sources of any clip rate are resampled to it.</summary>
    public int SampleRate
    {
        get => m_sampleRate;
        set
        {
            if (value is < 8000 or > 384000)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The output rate must be 8000 to 384000 frames per second.");
            }

            m_sampleRate = value;
        }
    }

    /// <summary>Loudness of the whole mix from 0 to 1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set => m_masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Master pause: while set, every position stands still and the mix is silent.</summary>
    public bool Paused { get; set; }

    /// <summary>Also halt while the window does not have focus.</summary>
    public bool PauseWhenUnfocused { get; set; }

    /// <summary>True while positions stand still: master pause, the application in the background, or (when asked) no focus.</summary>
    public bool IsHalted => Paused || m_host.IsPaused || (PauseWhenUnfocused && !m_host.HasFocus);

    /// <summary>The output pulling frames; a <see cref="SilentAudioOutput"/> until another is set.</summary>
    public IAudioOutput Output => m_output;

    /// <summary>Number of sources currently playing.</summary>
    public int PlayingCount
    {
        get
        {
            lock (Gate)
            {
                return m_playing.Count;
            }
        }
    }

    /// <summary>Frames pulled by outputs while not halted, since the mixer was made.</summary>
    public long FramesMixed
    {
        get => Interlocked.Read(ref m_framesMixed);
        private set => Interlocked.Exchange(ref m_framesMixed, value);
    }

    /// <summary>Guards the playing list and every source's position against an audio thread.</summary>
    internal object Gate { get; } = new();

    /// <summary>Makes <paramref name="output"/> the one output (a new silent output when null), detaching the previous one.</summary>
    public void SetOutput(IAudioOutput? output)
    {
        output ??= new SilentAudioOutput();
        if (ReferenceEquals(output, m_output))
        {
            return;
        }

        var previous = m_output;
        m_output = output;
        previous.Detach(this);
        output.Attach(this);
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with the next interleaved stereo frames (silence while
    /// halted) and advances every playing source by that many frames. Returns the frame count.
    /// </summary>
    public int Mix(Span<float> destination)
    {
        int frames = MixOnAudioThread(destination);
        RaiseEnded();
        return frames;
    }

    /// <summary>
    /// <see cref="Mix"/> for a device's own audio thread: the same sound and the same advance, but
    /// end events wait for the host's next audio phase, so game code never runs on that thread.
    /// </summary>
    public int MixOnAudioThread(Span<float> destination)
    {
        if (destination.Length % ChannelCount != 0)
        {
            throw new ArgumentException("A stereo buffer holds an even number of samples.", nameof(destination));
        }

        destination.Clear();
        int frames = destination.Length / ChannelCount;
        if (frames == 0 || IsHalted)
        {
            return frames;
        }

        Run(destination, frames);
        for (int i = 0; i < destination.Length; i++)
        {
            destination[i] = Math.Clamp(destination[i], -1f, 1f);
        }

        return frames;
    }

    /// <summary>Advances every playing source by <paramref name="frames"/> output frames without producing sound (nothing while halted).</summary>
    public void Skip(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (frames == 0 || IsHalted)
        {
            return;
        }

        Run(Span<float>.Empty, frames);
        RaiseEnded();
    }

    void IFrameSystem.RunFrame(EngineHost host)
    {
        double now = host.Time.RealtimeSinceStartup;
        double elapsed = Math.Max(0, now - m_lastRealtime);
        m_lastRealtime = now;
        try
        {
            m_output.Update(this, elapsed);
        }
        catch (Exception e) when (m_output is not SilentAudioOutput)
        {
            // A device that fails mid-game must not freeze playback: keep time without it.
            Log.Exception(e, $"[AudioMixer] {m_output.GetType().Name} failed; continuing without sound");
            SetOutput(null);
        }

        // Sources an audio thread finished since the last frame.
        RaiseEnded();
    }

    internal void Add(AudioSource source)
    {
        lock (Gate)
        {
            if (source.IsQueued)
            {
                return;
            }

            source.IsQueued = true;
            m_playing.Add(source);
        }
    }

    internal void Remove(AudioSource source)
    {
        lock (Gate)
        {
            if (!source.IsQueued)
            {
                return;
            }

            source.IsQueued = false;
            m_playing.Remove(source);
        }
    }

    private void Run(Span<float> destination, int frames)
    {
        lock (Gate)
        {
            // Only a pull from inside an end handler is a fault; an audio thread may mix meanwhile.
            if (m_busy && m_raisingThread == Environment.CurrentManagedThreadId)
            {
                throw new InvalidOperationException("The mixer cannot be pulled from inside its own end events.");
            }

            FramesMixed += frames;
            int kept = 0;
            for (int i = 0; i < m_playing.Count; i++)
            {
                var source = m_playing[i];
                if (source.Render(destination, frames, m_sampleRate, m_masterVolume))
                {
                    source.IsQueued = false;
                    m_ended.Add(source);
                    continue;
                }

                m_playing[kept++] = source;
            }

            m_playing.RemoveRange(kept, m_playing.Count - kept);
        }
    }

    // Raises the end events collected so far, outside the lock, on the calling (host) thread.
    private void RaiseEnded()
    {
        lock (Gate)
        {
            if (m_ended.Count == 0 || m_busy)
            {
                return;
            }

            m_raising.AddRange(m_ended);
            m_ended.Clear();
            m_busy = true;
            m_raisingThread = Environment.CurrentManagedThreadId;
        }

        try
        {
            for (int i = 0; i < m_raising.Count; i++)
            {
                try
                {
                    m_raising[i].RaiseEnded();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"[AudioMixer] end handler of '{m_raising[i].SceneObject.Name}' failed");
                }
            }
        }
        finally
        {
            m_raising.Clear();
            lock (Gate)
            {
                m_busy = false;
            }
        }
    }
}
