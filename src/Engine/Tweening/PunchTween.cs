namespace Brandtune.Engine.Tweening;

/// <summary>
/// Swings a value around its start and settles back on it: the first swing goes towards
/// start + punch, each following swing the other way, shrinking linearly to nothing at the end.
/// </summary>
public sealed class PunchTween<T> : PropertyTween<T>
    where T : struct
{
    internal PunchTween(TweenManager manager, TweenValueOps<T> ops, Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity)
        : base(manager, ops, getter, setter, duration, Ease.Linear)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>Offset of the first swing.</summary>
    public T Punch { get; }

    /// <summary>Number of swings over the duration (at least one).</summary>
    public int Vibrato { get; }

    /// <summary>How far swings go past the start on the far side: 0 never, 1 as far as on the punch side.</summary>
    public float Elasticity { get; }

    /// <summary>The offset from the start at eased progress <paramref name="progress"/>.</summary>
    internal static float Swing(float progress, int vibrato, float elasticity)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return 0f;
        }

        float s = MathF.Sin(MathF.PI * vibrato * progress) * (1f - progress);
        return s < 0f ? s * elasticity : s;
    }

    private protected override void Initialize() => StartValue = Read();

    private protected override void Render(int loop, float progress, double position) =>
        Write(Ops.Add(StartValue, Ops.Scale(Punch, Swing(progress, Vibrato, Elasticity))));

    private protected override void CheckLoopType(LoopType type)
    {
        if (type == LoopType.Incremental)
        {
            throw new ArgumentException("A punch always returns to its start; incremental loops make no sense for it.", nameof(type));
        }
    }
}
