using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Audio;

/// <summary>
/// Plays one <see cref="AudioClip"/> through the host's <see cref="AudioMixer"/>. The position
/// follows real time (the mixer's output), not the game's time scale. A source that is not
/// looping stops at the clip's end, rewinds and raises <see cref="Ended"/> once. Disabling or
/// destroying the source (or its object) stops it; a paused source keeps its position.
/// </summary>
public sealed class AudioSource : Component
{
    // Positions are 32.32 fixed point in clip frames, so whole-frame positions stay exact.
    private const double FixedOne = 4294967296.0;
    private const float FixedFraction = 1f / 4294967296f;

    private AudioClip? m_clip;
    private AudioMixer? m_mixer;
    private long m_position;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private int m_state;

    /// <summary>True while the source is on the mixer's list of playing sources.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>Raised when a non-looping source reaches the end of its clip (not when stopped).</summary>
    public event Action<AudioSource>? Ended;

    /// <summary>The clip to play; assigning another clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }

            Stop();
            m_clip = value;
        }
    }

    /// <summary>Loudness from 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor (1 is the clip's own speed, 2 an octave up and twice as fast); above 0, at most 8.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            if (float.IsNaN(value) || value <= 0f || value > 8f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch must be above 0 and at most 8.");
            }

            m_pitch = value;
        }
    }

    /// <summary>Start over at the clip's beginning instead of stopping at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing and advancing, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Stopped, playing or paused (a device's audio thread may end a playing source).</summary>
    public AudioPlayState State
    {
        get => (AudioPlayState)Volatile.Read(ref m_state);
        private set => Volatile.Write(ref m_state, (int)value);
    }

    /// <summary>True while playing; false when stopped, paused or ended.</summary>
    public bool IsPlaying => State == AudioPlayState.Playing;

    /// <summary>True while paused at a position.</summary>
    public bool IsPaused => State == AudioPlayState.Paused;

    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public float Length => m_clip?.Length ?? 0f;

    /// <summary>Position in seconds; set it to seek (clamped into the clip).</summary>
    public float Time
    {
        get => m_clip is null ? 0f : (float)(Volatile.Read(ref m_position) / FixedOne / m_clip.Frequency);
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time must be a number.");
            }

            lock (Gate)
            {
                m_position = m_clip is null ? 0 : ClampPosition((long)Math.Round((double)value * m_clip.Frequency * FixedOne));
            }
        }
    }

    /// <summary>Position in clip frames (samples per channel); set it to seek (clamped into the clip).</summary>
    public int TimeSamples
    {
        get => (int)(Volatile.Read(ref m_position) >> 32);
        set
        {
            lock (Gate)
            {
                m_position = m_clip is null ? 0 : ClampPosition((long)value << 32);
            }
        }
    }

    /// <summary>
    /// Starts playing: from <see cref="Time"/> when stopped (0 after a stop or the clip's end),
    /// from the beginning when already playing or paused. Does nothing without a clip; a source
    /// that is not active and enabled refuses with a warning.
    /// </summary>
    public void Play()
    {
        if (m_clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[AudioSource] '{SceneObject.Name}' cannot play while disabled.");
            return;
        }

        lock (Gate)
        {
            if (State != AudioPlayState.Stopped)
            {
                m_position = 0;
            }

            SetPlaying();
        }
    }

    /// <summary>Holds a playing source at its position.</summary>
    public void Pause()
    {
        lock (Gate)
        {
            if (State != AudioPlayState.Playing)
            {
                return;
            }

            State = AudioPlayState.Paused;
            m_mixer?.Remove(this);
        }
    }

    /// <summary>Continues a paused source from where it was paused.</summary>
    public void UnPause()
    {
        if (State != AudioPlayState.Paused)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[AudioSource] '{SceneObject.Name}' cannot play while disabled.");
            return;
        }

        lock (Gate)
        {
            if (State == AudioPlayState.Paused)
            {
                SetPlaying();
            }
        }
    }

    /// <summary>Stops playing and rewinds to the beginning; raises no end event.</summary>
    public void Stop()
    {
        lock (Gate)
        {
            if (State == AudioPlayState.Playing)
            {
                m_mixer?.Remove(this);
            }

            State = AudioPlayState.Stopped;
            m_position = 0;
        }
    }

    // The mixer's lock, or a private one before the source first met its mixer.
    private object Gate => (m_mixer ??= Host.Audio).Gate;

    protected internal override void Awake()
    {
        // Taking the mixer now puts it in the frame loop before the first Play, so the first
        // frame of playback is timed like every later one.
        m_mixer = Host.Audio;
    }

    protected internal override void OnDisable()
    {
        if (State == AudioPlayState.Playing)
        {
            Stop();
        }
    }

    protected internal override void OnDestroy()
    {
        Stop();
    }

    /// <summary>
    /// Advances by <paramref name="frames"/> output frames, adding the sound to the interleaved
    /// stereo <paramref name="destination"/> unless it is empty. True when the clip ended.
    /// </summary>
    internal bool Render(Span<float> destination, int frames, int outputRate, float masterGain)
    {
        var clip = m_clip!;
        long length = (long)clip.Frames << 32;
        if (length == 0)
        {
            Finish();
            return true;
        }

        long step = (long)Math.Ceiling(clip.Frequency * (double)m_pitch / outputRate * FixedOne);
        float gain = Mute ? 0f : m_volume * masterGain;
        if (destination.IsEmpty || gain == 0f)
        {
            return Skip(frames, step, length);
        }

        long pos = m_position;
        float[] samples = clip.Samples;
        int channels = clip.Channels;
        int clipFrames = clip.Frames;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!Loop)
                {
                    Finish();
                    return true;
                }

                pos %= length;
            }

            int index = (int)(pos >> 32);
            float t = (uint)pos * FixedFraction;
            int next = index + 1 < clipFrames ? index + 1 : (Loop ? 0 : index);
            int a = index * channels;
            int b = next * channels;
            float l0 = samples[a];
            float l1 = samples[b];
            float r0 = channels > 1 ? samples[a + 1] : l0;
            float r1 = channels > 1 ? samples[b + 1] : l1;
            destination[2 * i] += (l0 + ((l1 - l0) * t)) * gain;
            destination[(2 * i) + 1] += (r0 + ((r1 - r0) * t)) * gain;
            pos += step;
        }

        m_position = pos;
        return Settle(length);
    }

    internal void RaiseEnded() => Ended?.Invoke(this);

    private bool Skip(int frames, long step, long length)
    {
        Int128 end = (Int128)m_position + ((Int128)step * frames);
        if (end >= length && !Loop)
        {
            Finish();
            return true;
        }

        m_position = (long)(end % length);
        return false;
    }

    private bool Settle(long length)
    {
        if (m_position < length)
        {
            return false;
        }

        if (!Loop)
        {
            Finish();
            return true;
        }

        m_position %= length;
        return false;
    }

    private void Finish()
    {
        // The mixer drops finished sources from its list itself, after its pass.
        State = AudioPlayState.Stopped;
        m_position = 0;
    }

    private void SetPlaying()
    {
        m_mixer ??= Host.Audio;
        State = AudioPlayState.Playing;
        m_mixer.Add(this);
    }

    private long ClampPosition(long position)
    {
        long last = Math.Max(0, ((long)m_clip!.Frames << 32) - 1);
        return Math.Clamp(position, 0, last);
    }
}
