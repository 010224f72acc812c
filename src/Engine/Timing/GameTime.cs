namespace Brandtune.Engine.Timing;

/// <summary>
/// Per-host frame time. The clock is read once per frame, so every read inside a frame agrees.
/// A frame's delta is clamped to <see cref="MaximumDeltaTime"/> so a stalled window does not
/// produce one enormous step; real time since start is never clamped.
/// </summary>
public sealed class GameTime
{
    private double m_lastClock;
    private bool m_started;

    /// <summary>Largest delta a single frame reports, in seconds.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>Multiplier for scaled time; 0 freezes scaled time (used while a full-screen advert shows).</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }

            m_timeScale = value;
        }
    }

    private float m_timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled (but clamped) seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the first frame, the sum of clamped deltas.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of the clock since the host started, never clamped nor scaled.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the real-time loop aims for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    private double m_origin;

    internal void BeginFrame(double clockNow)
    {
        if (!m_started)
        {
            m_started = true;
            m_origin = clockNow;
            m_lastClock = clockNow;
        }

        double raw = Math.Max(0, clockNow - m_lastClock);
        m_lastClock = clockNow;
        double clamped = Math.Min(raw, MaximumDeltaTime);

        FrameCount++;
        RealtimeSinceStartup = clockNow - m_origin;
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)(clamped * m_timeScale);
        UnscaledTime += clamped;
        Time += clamped * m_timeScale;
    }
}
