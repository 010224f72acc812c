using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A magnet that draws UI particles to a goal (flying coins to the counter): each frame, every
/// particle that has lived past <see cref="m_startLifeRatio"/> of its life is pulled toward the
/// goal, and dies once it has passed it. Steers the first 1000 particles of each system.
/// </summary>
public class UIParticleTargetFollow : Component
{
    /// <summary>Particles steered per system and frame.</summary>
    public const int BufferSize = 1000;

    // One buffer for every magnet: they all run one after the other on the main thread.
    private static readonly Particle[] s_particles = new Particle[BufferSize];

    public RectTransform? m_goal;
    public bool m_withChildren;
    public float m_scale;
    public float m_startLifeRatio;
    public float m_magnetMultiplier = 1f;

    private ParticleSystem[]? m_system;

    protected override void Update()
    {
        m_system ??= m_withChildren
            ? [.. SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)]
            : GetComponent<ParticleSystem>() is { } own ? [own] : [];
        if (m_goal is null)
        {
            return;
        }

        if (m_scale == 0f)
        {
            m_scale = GetComponent<ParticleGraphic>()?.Scale ?? 1f;
            if (m_scale == 0f)
            {
                return;
            }
        }

        foreach (var system in m_system)
        {
            Steer(system);
        }
    }

    private void Steer(ParticleSystem system)
    {
        var goal = system.Transform.WorldToLocal(m_goal!.WorldCenter) / m_scale;
        int count = system.GetParticles(s_particles);
        for (int i = 0; i < count; i++)
        {
            ref var particle = ref s_particles[i];
            float lived = particle.StartLifetime > 0f ? 1f - (particle.RemainingLifetime / particle.StartLifetime) : 1f;
            if (lived <= m_startLifeRatio)
            {
                continue;
            }

            var d = goal - particle.Position;
            float length = d.Length();
            var u = length > 0.00001f ? d / length : Vector2.Zero;
            var pull = u * m_magnetMultiplier;
            particle.Velocity += pull;
            if (Vector2.Dot(goal, pull) < -0.3f)
            {
                particle.RemainingLifetime = 0f;
            }
        }

        system.SetParticles(s_particles.AsSpan(0, count));
    }
}
