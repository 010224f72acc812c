using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Tests.Particles;

/// <summary>A host on a manual clock with frames of 1/8 s (exact in binary) and a helper to build systems.</summary>
public abstract class ParticleFixture : IDisposable
{
    protected const double Frame = 0.125;

    protected ParticleFixture(int seed = 21)
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = seed });
        Host.Step(0);
    }

    protected EngineHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A system that emits nothing on its own and whose particles live 10 s, unless configured otherwise.</summary>
    protected ParticleSystem NewSystem(Action<ParticleSystem>? configure = null, SceneObject? parent = null)
    {
        var obj = new SceneObject("fx", parent);
        return obj.AddComponent<ParticleSystem>(ps =>
        {
            ps.EmissionRate = 0;
            ps.StartLifetime = 10f;
            ps.StartSpeed = 0f;
            configure?.Invoke(ps);
        });
    }

    /// <summary>Steps frames until <paramref name="seconds"/> more have passed.</summary>
    protected void Run(double seconds) => Host.Advance(seconds, Frame);
}
