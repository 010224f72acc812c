namespace Brandtune.Engine.Tweening;

/// <summary>
/// Something that plays over time: a property tween or a <see cref="Sequence"/>. Its state is a
/// function of the time elapsed since it was created (its own position on the manager's clock,
/// or its place in the sequence that owns it), never a sum of frame deltas. Configure it with the
/// fluent methods of <see cref="TweenSettings"/> right after creation.
/// </summary>
public abstract class Tween
{
    // A frame may jump over many short loops; rendering every one of them would stall the frame.
    private const int MaxLoopsRenderedPerStep = 1000;

    private readonly TweenManager m_manager;
    private double m_clockOrigin;
    private double m_pausedElapsed;
    private bool m_unscaled;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or more seconds.");
        }

        m_manager = manager;
        LoopLength = duration;
        Ease = ease;
        m_clockOrigin = manager.Now(unscaled: false);
        manager.Register(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)LoopLength;

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Overshoot of the back eases.</summary>
    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>The object this tween animates, used by kill and query by target; any object (a rectangle, a component, a name) will do.</summary>
    public object? Target { get; private set; }

    /// <summary>True when the tween runs on unscaled time and keeps running at time scale 0.</summary>
    public bool IsUnscaled => m_unscaled;

    /// <summary>False once the tween has been killed or has completed.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Alive, not paused and not yet complete (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete && (Parent?.IsPlaying ?? true);

    public bool IsPaused { get; private set; }

    /// <summary>The last loop has ended (or the tween was completed on purpose).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Loops fully played so far.</summary>
    public int CompletedLoops => IsComplete ? (Loops < 0 ? m_loop + 1 : Loops) : m_loop;

    /// <summary>Seconds of its own timeline (delay included) the tween was last applied at.</summary>
    public float Elapsed => (float)Math.Max(0, m_elapsed);

    /// <summary>Delay plus all loops; infinity when looping forever.</summary>
    public float FullDuration => (float)FullLength;

    /// <summary>The sequence that owns and drives this tween, or null for a top-level tween.</summary>
    public Sequence? Parent { get; private set; }

    internal bool IsKilled { get; private set; }

    /// <summary>Seconds of one loop, kept in double so long timelines place their entries exactly.</summary>
    internal double LoopLength { get; private protected set; }

    internal double FullLength => Loops < 0 ? double.PositiveInfinity : Delay + (LoopLength * Loops);

    /// <summary>The value (or, for a sequence, its content) has been initialised on a first application.</summary>
    internal bool IsInitialized { get; private set; }

    /// <summary>The tween is past its delay in the current pass (its start callback ran).</summary>
    internal bool IsStarted { get; private set; }

    internal double ClockOrigin => m_clockOrigin;

    internal TweenManager Manager => m_manager;

    private Action? m_onStart;
    private Action? m_onUpdate;
    private Action? m_onStepComplete;
    private Action? m_onComplete;
    private Action? m_onKill;

    private int m_loop;
    private double m_elapsed;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end state and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            GotoEnd();
            if (IsKilled)
            {
                return;
            }
        }

        KillNow();
    }

    /// <summary>Jumps to the end state, runs the completion callbacks and kills the tween; a looping-forever tween ends its current loop.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Freezes a top-level tween where it is; a tween inside a sequence follows its sequence.</summary>
    public void Pause()
    {
        if (IsKilled || IsPaused || Parent is not null)
        {
            return;
        }

        m_pausedElapsed = m_manager.Now(m_unscaled) - m_clockOrigin;
        IsPaused = true;
    }

    /// <summary>Resumes a paused top-level tween from where it was paused.</summary>
    public void Play()
    {
        if (IsKilled || !IsPaused || Parent is not null)
        {
            return;
        }

        m_clockOrigin = m_manager.Now(m_unscaled) - m_pausedElapsed;
        IsPaused = false;
    }

    /// <summary>Pauses a playing tween or plays a paused one.</summary>
    public void TogglePause()
    {
        if (IsPaused)
        {
            Play();
        }
        else
        {
            Pause();
        }
    }

    public override string ToString() => $"{GetType().Name}({Target ?? "no target"}, {Duration}s)";

    internal void ConfigureDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        EnsureConfigurable();
        Delay = seconds;
    }

    internal void ConfigureLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive, or -1 to loop forever.");
        }

        EnsureConfigurable();
        CheckLoopType(type);
        Loops = loops;
        LoopType = type;
    }

    internal void ConfigureEase(Ease ease, float overshoot)
    {
        Ease = ease;
        Overshoot = overshoot;
    }

    internal void ConfigureTarget(object? target) => Target = target;

    internal void ConfigureUnscaled(bool unscaled)
    {
        if (unscaled == m_unscaled)
        {
            return;
        }

        // Keep the position on the timeline while switching clocks.
        double elapsed = m_manager.Now(m_unscaled) - m_clockOrigin;
        m_unscaled = unscaled;
        m_clockOrigin = m_manager.Now(unscaled) - elapsed;
    }

    internal void SetOnStart(Action? callback) => m_onStart = callback;

    internal void SetOnUpdate(Action? callback) => m_onUpdate = callback;

    internal void SetOnStepComplete(Action? callback) => m_onStepComplete = callback;

    internal void SetOnComplete(Action? callback) => m_onComplete = callback;

    internal void SetOnKill(Action? callback) => m_onKill = callback;

    internal void AttachTo(Sequence parent)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("This tween already belongs to a sequence.");
        }

        if (IsKilled || IsInitialized)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can be added to a sequence.");
        }

        if (Loops < 0)
        {
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.");
        }

        Parent = parent;
    }

    /// <summary>Applies the state at <paramref name="elapsed"/> seconds of this tween's own timeline.</summary>
    internal void Goto(double elapsed, bool forceComplete = false)
    {
        if (IsKilled)
        {
            return;
        }

        bool backwards = elapsed < m_elapsed;
        if (IsComplete && !backwards && !forceComplete)
        {
            return;
        }

        double t = elapsed - Delay;
        if (t < 0 && !forceComplete)
        {
            if (IsStarted)
            {
                Rewind();
            }

            m_elapsed = elapsed;
            return;
        }

        t = Math.Max(0, t);
        if (!IsInitialized)
        {
            IsInitialized = true;
            Initialize();
        }

        if (!IsStarted)
        {
            IsStarted = true;
            if (!Invoke(m_onStart))
            {
                return;
            }
        }

        int loop;
        double local;
        bool complete;
        double length = LoopLength;
        if (length <= 0)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 0;
            complete = true;
        }
        else if (forceComplete && Loops < 0)
        {
            loop = backwards ? (int)(t / length) : Math.Max(m_loop, (int)(t / length));
            local = length;
            complete = true;
        }
        else if (forceComplete || (Loops > 0 && t >= length * Loops))
        {
            loop = Loops - 1;
            local = length;
            complete = true;
        }
        else
        {
            loop = (int)(t / length);
            local = t - (loop * length);
            complete = false;
        }

        m_elapsed = elapsed;
        if (backwards)
        {
            if (complete && IsComplete)
            {
                // Still past its end: nothing to undo yet.
                return;
            }

            IsComplete = false;
        }
        else
        {
            if (loop - m_loop > MaxLoopsRenderedPerStep)
            {
                m_loop = loop - MaxLoopsRenderedPerStep;
            }

            while (m_loop < loop)
            {
                RenderAt(m_loop, length);
                m_loop++;
                if (!Invoke(m_onStepComplete))
                {
                    return;
                }
            }
        }

        m_loop = loop;
        RenderAt(loop, local);
        if (!Invoke(m_onUpdate))
        {
            return;
        }

        if (complete && !IsComplete && !backwards)
        {
            IsComplete = true;
            if (!Invoke(m_onStepComplete))
            {
                return;
            }

            Invoke(m_onComplete);
        }
    }

    /// <summary>Puts the value back to the state before this pass began (used when a sequence loops or plays backwards).</summary>
    internal void Rewind()
    {
        if (IsStarted)
        {
            RewindContent();
        }

        IsStarted = false;
        IsComplete = false;
        m_loop = 0;
        m_elapsed = -1;
    }

    internal void KillNow()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        OnKilled();
        Invoke(m_onKill);
    }

    /// <summary>Reads start values; runs once, at the first application after the delay.</summary>
    private protected abstract void Initialize();

    /// <summary>
    /// Applies loop <paramref name="loop"/> at eased progress <paramref name="progress"/> (0 start,
    /// 1 end of the loop); <paramref name="position"/> is the same point in seconds before easing.
    /// </summary>
    private protected abstract void Render(int loop, float progress, double position);

    private protected virtual void RewindContent() => Render(0, 0f, 0);

    private protected virtual void OnKilled()
    {
    }

    private protected virtual void CheckLoopType(LoopType type)
    {
    }

    private void GotoEnd()
    {
        double elapsed = Parent is null ? m_manager.Now(m_unscaled) - m_clockOrigin : m_elapsed;
        Goto(Math.Max(elapsed, Delay), forceComplete: true);
    }

    private void RenderAt(int loop, double local)
    {
        double length = LoopLength;
        bool reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (length <= 0)
        {
            Render(loop, reversed ? 0f : 1f, 0);
            return;
        }

        double position = reversed ? length - local : local;
        Render(loop, Easing.Evaluate(Ease, (float)(position / length), Overshoot), position);
    }

    private void EnsureConfigurable()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("Configure a tween's timing before adding it to a sequence.");
        }
    }

    // False when the callback killed the tween: the caller stops applying it.
    private bool Invoke(Action? callback)
    {
        callback?.Invoke();
        return !IsKilled;
    }
}
