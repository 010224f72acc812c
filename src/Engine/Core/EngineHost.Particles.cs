using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private ParticleSimulation? m_particles;

    /// <summary>The host's particle simulation; the system joins the animation phase on first use.</summary>
    public ParticleSimulation Particles
    {
        get
        {
            if (m_particles is null)
            {
                m_particles = new ParticleSimulation();
                AddSystem(FramePhase.Animation, m_particles);
            }

            return m_particles;
        }
    }
}
