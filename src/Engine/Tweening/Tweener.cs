namespace Brandtune.Engine.Tweening;

/// <summary>
/// Moves a value from its start (read when the tween first applies, after its delay) to an end
/// value. <see cref="From()"/> plays the other way round; <see cref="SetRelative"/> makes the end
/// an offset from the start.
/// </summary>
public sealed class Tweener<T> : PropertyTween<T>
    where T : struct
{
    private readonly T m_endArgument;
    private T m_fromArgument;
    private FromMode m_from;
    private bool m_relative;
    private T m_change;

    internal Tweener(TweenManager manager, TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, ops, getter, setter, duration, manager.DefaultEase)
    {
        m_endArgument = end;
    }

    private enum FromMode
    {
        None,
        CurrentIsEnd,
        Explicit,
    }

    /// <summary>The value the tween ends at (known once it has started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Makes the end value (and a from value) offsets added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        EnsureNotStarted();
        m_relative = relative;
        return this;
    }

    /// <summary>Plays backwards: starts at the given end value and ends at the value the property has when the tween starts.</summary>
    public Tweener<T> From()
    {
        EnsureNotStarted();
        m_from = FromMode.CurrentIsEnd;
        return this;
    }

    /// <summary>Starts at <paramref name="start"/> instead of the property's current value.</summary>
    public Tweener<T> From(T start)
    {
        EnsureNotStarted();
        m_from = FromMode.Explicit;
        m_fromArgument = start;
        return this;
    }

    private protected override void Initialize()
    {
        T current = Read();
        T endArgument = m_relative ? Ops.Add(current, m_endArgument) : m_endArgument;
        switch (m_from)
        {
            case FromMode.CurrentIsEnd:
                StartValue = endArgument;
                EndValue = current;
                break;
            case FromMode.Explicit:
                StartValue = m_relative ? Ops.Add(current, m_fromArgument) : m_fromArgument;
                EndValue = endArgument;
                break;
            default:
                StartValue = current;
                EndValue = endArgument;
                break;
        }

        m_change = Ops.Subtract(EndValue, StartValue);
    }

    private protected override void Render(int loop, float progress, double position)
    {
        T value = Ops.Lerp(StartValue, EndValue, progress);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            value = Ops.Add(value, Ops.Scale(m_change, loop));
        }

        Write(value);
    }

    private void EnsureNotStarted()
    {
        if (IsInitialized)
        {
            throw new InvalidOperationException("A tween's start and end can only be changed before it starts.");
        }
    }
}
