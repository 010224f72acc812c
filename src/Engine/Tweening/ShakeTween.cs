using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Tweening;

/// <summary>
/// Jolts a value around its start through random offsets and settles back on it. The offsets
/// are drawn from the engine's random source when the shake is created, so a seed gives the
/// same shake every run. Each jolt heads roughly opposite the previous one; randomness (degrees)
/// is how far it may stray from exactly opposite.
/// </summary>
public sealed class ShakeTween<T> : PropertyTween<T>
    where T : struct
{
    private readonly Vector3[] m_path;

    internal ShakeTween(TweenManager manager, TweenValueOps<T> ops, Func<T> getter, Action<T> setter, float duration, T strength, int vibrato, float randomness, bool fadeOut, RandomSource random)
        : base(manager, ops, getter, setter, duration, Ease.Linear)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        Strength = strength;
        Vibrato = Math.Max(1, vibrato);
        Randomness = Math.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
        m_path = BuildPath(Vibrato, Randomness, fadeOut, ops.Dimensions, random);
    }

    /// <summary>Largest offset on each axis.</summary>
    public T Strength { get; }

    /// <summary>Number of jolts over the duration.</summary>
    public int Vibrato { get; }

    /// <summary>Degrees (0..180) a jolt may stray from the direction opposite the previous one.</summary>
    public float Randomness { get; }

    /// <summary>Jolts shrink towards the end instead of keeping their strength.</summary>
    public bool FadeOut { get; }

    private protected override void Initialize() => StartValue = Read();

    private protected override void Render(int loop, float progress, double position)
    {
        // The path is start, each jolt, back to start; progress moves through it in equal steps.
        int n = m_path.Length;
        float s = Math.Clamp(progress, 0f, 1f) * (n + 1);
        int i = Math.Min((int)s, n);
        float f = s - i;
        Vector3 from = i == 0 ? Vector3.Zero : m_path[i - 1];
        Vector3 to = i < n ? m_path[i] : Vector3.Zero;
        Write(Ops.Add(StartValue, Ops.Along(Vector3.Lerp(from, to, f), Strength)));
    }

    private protected override void CheckLoopType(LoopType type)
    {
        if (type == LoopType.Incremental)
        {
            throw new ArgumentException("A shake always returns to its start; incremental loops make no sense for it.", nameof(type));
        }
    }

    private static Vector3[] BuildPath(int count, float randomness, bool fadeOut, int dimensions, RandomSource random)
    {
        var path = new Vector3[count];
        float angle = random.Range(0f, 360f);
        float side = random.Value < 0.5f ? 1f : -1f;
        for (int k = 0; k < count; k++)
        {
            float amplitude = fadeOut ? 1f - ((float)k / count) : 1f;
            float stray = random.Range(-randomness, randomness);
            float axial = side * MathF.Abs(MathF.Cos(stray * 0.5f * MathF.PI / 180f));
            Vector3 direction;
            if (dimensions == 1)
            {
                direction = new Vector3(axial, 0f, 0f);
            }
            else
            {
                float radians = angle * MathF.PI / 180f;
                direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), dimensions >= 3 ? axial : 0f);
                angle += 180f + stray;
            }

            path[k] = direction * amplitude;
            side = -side;
        }

        return path;
    }
}
