using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Particles;

/// <summary>Steps every enabled particle system of a host once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem> m_systems = [];
    private ParticleSystem[] m_snapshot = new ParticleSystem[16];

    internal ParticleSimulation()
    {
    }

    /// <summary>
    /// Where a rectangle's pivot is on the canvas, used to place particles born in world space.
    /// The UI layout installs its own answer; until then it is the sum of anchored positions up
    /// the parent chain.
    /// </summary>
    public Func<RectTransform, Vector2> CanvasPositionOf { get; set; } = SumOfAnchoredPositions;

    /// <summary>Systems currently simulated.</summary>
    public int Count => m_systems.Count;

    void IFrameSystem.RunFrame(EngineHost host)
    {
        // A finishing system may disable or destroy others: walk a snapshot.
        int count = m_systems.Count;
        if (m_snapshot.Length < count)
        {
            Array.Resize(ref m_snapshot, Math.Max(count, m_snapshot.Length * 2));
        }

        m_systems.CopyTo(m_snapshot);
        for (int i = 0; i < count; i++)
        {
            var system = m_snapshot[i];
            m_snapshot[i] = null!;
            if (!system.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                system.Step(host);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Particle system {system} failed");
            }
        }
    }

    internal void Add(ParticleSystem system)
    {
        if (!m_systems.Contains(system))
        {
            m_systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => m_systems.Remove(system);

    private static Vector2 SumOfAnchoredPositions(RectTransform rect)
    {
        Vector2 sum = Vector2.Zero;
        for (RectTransform? r = rect; r is not null; r = r.Parent)
        {
            sum += r.AnchoredPosition;
        }

        return sum;
    }
}
