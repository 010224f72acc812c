namespace Brandtune.Engine.Tweening;

/// <summary>A tween that drives one value through a getter and a setter.</summary>
public abstract class PropertyTween<T> : Tween
    where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;

    private protected PropertyTween(TweenManager manager, TweenValueOps<T> ops, Func<T> getter, Action<T> setter, float duration, Ease ease)
        : base(manager, duration, ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Ops = ops;
        m_getter = getter;
        m_setter = setter;
    }

    /// <summary>The value read when the tween first applied (after its delay); default until then.</summary>
    public T StartValue { get; private protected set; }

    private protected TweenValueOps<T> Ops { get; }

    private protected T Read() => m_getter();

    private protected void Write(T value) => m_setter(value);
}
