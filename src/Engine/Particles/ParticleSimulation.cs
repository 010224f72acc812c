using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;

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
    /// Where a rectangle's pivot is in canvas space, used to place particles born in world space:
    /// its window position mapped back into the units of the canvas at the root of its tree
    /// (window pixels when the tree has no canvas). Replaceable for custom spaces.
    /// </summary>
    public Func<RectTransform, Vector2> CanvasPositionOf { get; set; } = PivotOnCanvas;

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

    /// <summary>The pivot of <paramref name="rect"/> in the units of its root canvas (window pixels without one).</summary>
    public static Vector2 PivotOnCanvas(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector2 window = rect.WorldPosition;
        var canvas = RootCanvasOf(rect.SceneObject);
        return canvas is null ? window : canvas.WindowToCanvas(window);
    }

    /// <summary>Canvas space (as <see cref="PivotOnCanvas"/> measures it) to window pixels for the tree holding <paramref name="obj"/>.</summary>
    public static Matrix3x2 CanvasToWindowMatrix(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var canvas = RootCanvasOf(obj);
        if (canvas is null)
        {
            return Matrix3x2.Identity;
        }

        var origin = canvas.CanvasToWindow(Vector2.Zero);
        return Matrix3x2.CreateScale(canvas.ScaleFactor) * Matrix3x2.CreateTranslation(origin);
    }

    private static Canvas? RootCanvasOf(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        return root.GetComponent<Canvas>();
    }
}
