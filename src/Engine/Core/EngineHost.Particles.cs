using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's particle simulation; the system joins the animation phase on first use.</summary>
    public ParticleSimulation Particles => GetSystem<ParticleSimulation>();

    private static ParticleSimulation CreateParticles(EngineHost host)
    {
        var particles = new ParticleSimulation();
        host.AddSystem(FramePhase.Animation, particles);
        return particles;
    }
}
