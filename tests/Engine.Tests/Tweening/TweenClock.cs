using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

/// <summary>A host on a manual clock whose first frame has run, with "check at time t" stepping.</summary>
internal sealed class TweenClock : IDisposable
{
    /// <summary>Frame length; a power of two so times add up exactly.</summary>
    public const double Frame = 1.0 / 64.0;

    public TweenClock(int seed = 7)
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = seed });

        // Jumps longer than the usual clamp let tests skip across many moments in one frame.
        Host.Time.MaximumDeltaTime = 1000;
        Host.Step(0);
    }

    public EngineHost Host { get; }

    public TweenManager Tweens => Host.Tweens;

    /// <summary>Clock seconds since the first frame.</summary>
    public double Now => Host.Time.UnscaledTime;

    /// <summary>Steps frames of at most <see cref="Frame"/> until the clock reads <paramref name="t"/>.</summary>
    public void At(double t)
    {
        while (Now < t - 1e-12)
        {
            Host.Step(Math.Min(Frame, t - Now));
        }
    }

    /// <summary>Steps one frame that ends at <paramref name="t"/>, however far away.</summary>
    public void JumpTo(double t) => Host.Step(t - Now);

    public void Dispose() => Host.Dispose();
}
