namespace Brandtune.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, itself a tween (it can loop, wait, be paused,
/// killed or nested). Tweens added to a sequence are owned by it: they stop running on their
/// own and play at their place on its timeline. Build it completely before it starts (the frame
/// it was created in); it cannot change once playing.
/// </summary>
/// <remarks>
/// Entries at the same time run in the order they were added. Playing forwards, a callback
/// runs when the timeline reaches its time; playing backwards (yoyo loops) callbacks do not run.
/// A restarting loop puts every tween back to its start value, latest first, then plays again.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> m_entries = [];
    private SequenceEntry[] m_order = [];
    private double m_length;
    private double m_lastStart;
    private double m_local;
    private int m_renderedLoop;

    internal Sequence(TweenManager manager)
        : base(manager, 0f, Ease.Linear)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, m_length);

    /// <summary>Adds <paramref name="tween"/> to start together with the tween or callback added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, m_lastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        return Add(tween, time);
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        EnsureBuilding();
        SetLength(m_length + seconds);
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the start, moving everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        EnsureBuilding();
        foreach (var entry in m_entries)
        {
            entry.Start += seconds;
        }

        m_lastStart += seconds;
        SetLength(m_length + seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(m_length, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds from the start.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        return AddCallback(time, callback);
    }

    /// <summary>Kills nested tweens aimed at <paramref name="target"/>; the sequence itself plays on.</summary>
    internal int KillNested(object target, bool complete)
    {
        int killed = 0;
        foreach (var entry in m_entries)
        {
            if (entry.Tween is not { IsKilled: false } tween)
            {
                continue;
            }

            if (Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence nested)
            {
                killed += nested.KillNested(target, complete);
            }
        }

        return killed;
    }

    internal bool HasNested(object target, bool playingOnly)
    {
        foreach (var entry in m_entries)
        {
            if (entry.Tween is not { IsKilled: false, IsComplete: false } tween)
            {
                continue;
            }

            if ((Equals(tween.Target, target) && (!playingOnly || tween.IsPlaying)) || (tween is Sequence nested && nested.HasNested(target, playingOnly)))
            {
                return true;
            }
        }

        return false;
    }

    private protected override void Initialize()
    {
        // Stable sort by start: ties keep the order they were added in.
        m_order = [.. m_entries];
        Array.Sort(m_order, static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Index.CompareTo(b.Index));
    }

    private protected override void Render(int loop, float progress, double position)
    {
        if (loop != m_renderedLoop)
        {
            if (LoopType == LoopType.Restart && loop > m_renderedLoop)
            {
                RewindContent();
            }

            m_renderedLoop = loop;
        }

        GotoLocal(Ease == Ease.Linear ? position : progress * m_length);
    }

    private protected override void RewindContent()
    {
        for (int i = m_order.Length - 1; i >= 0; i--)
        {
            var entry = m_order[i];
            entry.Fired = false;
            entry.Tween?.Rewind();
        }

        m_local = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var entry in m_entries)
        {
            entry.Tween?.KillNow();
        }
    }

    private protected override void CheckLoopType(LoopType type)
    {
        if (type == LoopType.Incremental)
        {
            throw new ArgumentException("Sequences loop by restarting or by playing back and forth, not incrementally.", nameof(type));
        }
    }

    private void GotoLocal(double now)
    {
        var order = m_order;
        if (now >= m_local)
        {
            for (int i = 0; i < order.Length && !IsKilled; i++)
            {
                var entry = order[i];
                if (entry.Tween is null)
                {
                    if (!entry.Fired && now >= entry.Start)
                    {
                        entry.Fired = true;
                        entry.Callback!.Invoke();
                    }
                }
                else if (now >= entry.Start)
                {
                    entry.Tween.Goto(now - entry.Start);
                }
            }
        }
        else
        {
            for (int i = order.Length - 1; i >= 0 && !IsKilled; i--)
            {
                var entry = order[i];
                if (entry.Tween is null)
                {
                    if (entry.Fired && now <= entry.Start)
                    {
                        entry.Fired = false;
                    }
                }
                else if (entry.Tween.IsInitialized)
                {
                    entry.Tween.Goto(now - entry.Start);
                }
            }
        }

        m_local = now;
    }

    private Sequence Add(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuilding();
        for (Sequence? s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        if (!ReferenceEquals(tween.Manager, Manager))
        {
            throw new ArgumentException("The tween belongs to another engine host.", nameof(tween));
        }

        tween.AttachTo(this);
        m_entries.Add(new SequenceEntry { Tween = tween, Start = start, Index = m_entries.Count });
        m_lastStart = start;
        SetLength(Math.Max(m_length, start + tween.FullLength));
        return this;
    }

    private Sequence AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        m_entries.Add(new SequenceEntry { Callback = callback, Start = time, Index = m_entries.Count });
        m_lastStart = time;
        SetLength(Math.Max(m_length, time));
        return this;
    }

    private void SetLength(double length)
    {
        m_length = length;
        LoopLength = length;
    }

    private void EnsureBuilding()
    {
        if (IsInitialized || IsKilled)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }
}
