using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;

namespace Brandtune.Engine.Video;

/// <summary>
/// Plays a video file into <see cref="TargetTexture"/>, which a raw image shows. Decoding runs in
/// the system's ffmpeg; without it the target stays black, a warning is logged once per host and
/// <see cref="ErrorReceived"/> fires, so a caller waiting for the end is never left hanging. The
/// clock starts when the first frame has arrived and runs on unscaled time by default (videos keep
/// playing while game time is frozen); frames the decoder delivers late are skipped, not slowed.
/// The sound track is decoded by a second ffmpeg process and played through the host's mixer by
/// <see cref="Sound"/>, an audio source of the player's own: the clock starts once both the first
/// frame and the sound are ready, and then follows the sound's position, so picture and sound stay
/// together; pausing, resuming and stopping take both. A clip without a sound track plays on the
/// frame clock alone. <see cref="Source"/> is a path or a "file://" URL inside the data folder.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static readonly ConditionalWeakTable<EngineHost, object> s_warnedHosts = [];

    /// <summary>Longest wait for one frame in <see cref="WaitForFrames"/> mode, so a stuck decoder cannot hang the game.</summary>
    private static readonly TimeSpan s_frameWaitLimit = TimeSpan.FromSeconds(10);

    private FfmpegVideoDecoder? m_decoder;
    private VideoFrame? m_pending;
    private Texture2D? m_target;
    private long m_lastShown = -1;
    private bool m_finishedRaised;
    private FfmpegAudioDecoder? m_soundDecoder;
    private AudioClip? m_soundClip;
    private string? m_soundClipPath;
    private AudioSource? m_sound;
    private float m_volume = 1f;
    private bool m_mute;

    /// <summary>Path of the video file to play, or a "file://" URL of one inside the data folder.</summary>
    public string? Source { get; set; }

    /// <summary>Play the clip's sound track too (when it has one).</summary>
    public bool PlaySound { get; set; } = true;

    /// <summary>Loudness of the sound track from 0 to 1 (the mixer's master volume applies on top).</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (m_sound is not null)
            {
                m_sound.Volume = m_volume;
            }
        }
    }

    /// <summary>Silences the sound track; it keeps its place.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            if (m_sound is not null)
            {
                m_sound.Mute = value;
            }
        }
    }

    /// <summary>The audio source playing the sound track, once a clip with sound has started.</summary>
    public AudioSource? Sound => m_sound;

    /// <summary>True while playback is held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True when the playing clip has a sound track.</summary>
    public bool HasSound => m_soundClip is not null && m_soundClipPath is not null && m_sound?.Clip == m_soundClip;

    /// <summary>Width of the target in pixels; the picture is scaled to fit and padded with black.</summary>
    public int Width { get; set; } = 640;

    /// <summary>Height of the target in pixels.</summary>
    public int Height { get; set; } = 360;

    /// <summary>Frames per second the clip is decoded at.</summary>
    public int FrameRate { get; set; } = 30;

    /// <summary>Start over at the end instead of finishing.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Play as soon as the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Advance on unscaled time (true) or on scaled game time.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>
    /// Wait for the decoder instead of skipping: each frame shows exactly the picture of the
    /// player's time, however slow decoding is. For fixed clocks (screenshots, tests), where the
    /// picture must not depend on the machine's speed.
    /// </summary>
    public bool WaitForFrames { get; set; }

    /// <summary>The ffmpeg executable; the one on PATH by default, null when there is none.</summary>
    public string? FfmpegPath { get; set; } = FfmpegLocator.OnPath;

    /// <summary>The picture being shown: opaque black until the first frame.</summary>
    public Texture2D TargetTexture => m_target ??= CreateBlack();

    /// <summary>True from <see cref="Play"/> until the end, <see cref="Stop"/> or an error.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the first frame is decoded and the clock runs.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Seconds played since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Index of the frame in the target, -1 before the first.</summary>
    public long Frame => m_lastShown;

    /// <summary>Frames skipped because they arrived after their time.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Raised once when the clip ends (not while looping).</summary>
    public event Action<VideoPlayer>? Finished;

    /// <summary>Raised when the clip cannot be played, with the reason.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Starts (or restarts) playback of <see cref="Source"/> from its beginning.</summary>
    public void Play()
    {
        StopDecoder();
        Time = 0;
        IsPrepared = false;
        IsPaused = false;
        m_lastShown = -1;
        DroppedFrames = 0;
        m_finishedRaised = false;
        if (m_target is not null && (m_target.Width != Width || m_target.Height != Height))
        {
            m_target = null;
        }

        if (string.IsNullOrEmpty(Source))
        {
            Fail("No video source is set.");
            return;
        }

        if (string.IsNullOrEmpty(FfmpegPath))
        {
            if (s_warnedHosts.TryAdd(Host, new object()))
            {
                Log.Warning("Video: ffmpeg is not on PATH; videos stay black.");
            }

            Fail("ffmpeg is not available.", log: false);
            return;
        }

        string path = Source;
        if (LocalFileUrl.IsFileUrl(Source))
        {
            var resolved = LocalFileUrl.TryResolve(Source, Host.DataFolder.Root, out string refusal);
            if (resolved is null)
            {
                Fail(refusal);
                return;
            }

            path = resolved;
        }

        if (!File.Exists(path))
        {
            Fail($"Video file '{Source}' does not exist.");
            return;
        }

        try
        {
            m_decoder = new FfmpegVideoDecoder(FfmpegPath, path, Width, Height, FrameRate);
            if (PlaySound && (m_soundClip is null || m_soundClipPath != path))
            {
                m_soundClip = null;
                m_soundClipPath = path;
                m_soundDecoder = new FfmpegAudioDecoder(FfmpegPath, path, Host.Audio.SampleRate);
            }

            IsPlaying = true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Fail($"ffmpeg could not start: {e.Message}");
        }
    }

    /// <summary>Stops playback and its sound; the last frame stays in the target.</summary>
    public void Stop()
    {
        StopDecoder();
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>Holds picture and sound where they are.</summary>
    public void Pause()
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        IsPaused = true;
        m_sound?.Pause();
    }

    /// <summary>Continues a paused clip from where it was held.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        m_sound?.UnPause();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused || m_decoder is null)
        {
            return;
        }

        if (!IsPrepared && !SoundReady())
        {
            // The clock waits for the sound as well as the first frame, so both start together.
            return;
        }

        if (IsPrepared)
        {
            double delta = UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime;

            // While the sound plays it is the clock (the mixer moves it by what was really played).
            Time = m_sound is { IsPlaying: true } sound && sound.Clip == m_soundClip ? Math.Max(Time, sound.Time) : Time + delta;
        }

        long due = (long)Math.Floor(Time * FrameRate);
        VideoFrame? show = null;
        while (true)
        {
            if (m_pending is null && !Take(show?.Index ?? m_lastShown, due))
            {
                break;
            }

            if (m_pending.Index > due && IsPrepared)
            {
                break;
            }

            if (show is not null)
            {
                m_decoder.Recycle(show);
                DroppedFrames++;
            }

            show = m_pending;
            m_pending = null;
            if (!IsPrepared)
            {
                IsPrepared = true;
                StartSound();
                break;
            }
        }

        if (show is not null)
        {
            TargetTexture.SetPixels(show.Pixels);
            m_lastShown = show.Index;
            m_decoder.Recycle(show);
        }

        if (m_pending is null && m_decoder.HasEnded && m_decoder.IsEmpty)
        {
            OnDecoderEnded(m_decoder.Failure);
        }
    }

    protected internal override void OnDestroy() => StopDecoder();

    /// <summary>Takes the next decoded frame into the pending slot; waits for it when the frame due is not yet in hand.</summary>
    [MemberNotNullWhen(true, nameof(m_pending))]
    private bool Take(long inHand, long due)
    {
        bool wait = WaitForFrames && (!IsPrepared || inHand < due);
        return wait ? m_decoder!.TryTake(out m_pending, s_frameWaitLimit) : m_decoder!.TryTake(out m_pending);
    }

    private void OnDecoderEnded(string? failure)
    {
        if (failure is not null && m_lastShown < 0)
        {
            Stop();
            Fail(failure);
            return;
        }

        // Hold the last frame until its time is over, so the clip lasts as long as it should.
        if ((m_lastShown + 1) / (double)FrameRate > Time)
        {
            return;
        }

        if (IsLooping)
        {
            Play();
            return;
        }

        Stop();
        if (!m_finishedRaised)
        {
            m_finishedRaised = true;
            Finished?.Invoke(this);
        }
    }

    private void Fail(string reason, bool log = true)
    {
        IsPlaying = false;
        if (log)
        {
            Log.Warning($"Video '{Name}': {reason}");
        }

        ErrorReceived?.Invoke(this, reason);
    }

    private void StopDecoder()
    {
        m_pending = null;
        m_decoder?.Dispose();
        m_decoder = null;
        m_soundDecoder?.Dispose();
        m_soundDecoder = null;
        m_sound?.Stop();
    }

    private bool SoundReady()
    {
        if (m_soundDecoder is null)
        {
            return true;
        }

        // On a fixed clock the picture of a given frame must not depend on how fast ffmpeg runs.
        if (!m_soundDecoder.IsDone && !(WaitForFrames && m_soundDecoder.WaitUntilDone(s_frameWaitLimit)))
        {
            return false;
        }

        var samples = m_soundDecoder.Samples;
        m_soundClip = samples is null ? null : AudioClip.Create($"{Name} sound", samples, 2, m_soundDecoder.SampleRate);
        m_soundDecoder.Dispose();
        m_soundDecoder = null;
        return true;
    }

    private void StartSound()
    {
        if (!PlaySound || m_soundClip is null)
        {
            return;
        }

        m_sound ??= SceneObject.AddComponent<AudioSource>();
        m_sound.Volume = m_volume;
        m_sound.Mute = m_mute;
        m_sound.Loop = false;
        m_sound.Clip = m_soundClip;
        m_sound.Play();
    }

    private Texture2D CreateBlack()
    {
        var pixels = new byte[Width * Height * 4];
        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return new Texture2D(Width, Height, pixels, $"{Name} video");
    }
}
