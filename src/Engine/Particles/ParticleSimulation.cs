using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Particles;

/// <summary>Steps every enabled particle system of a host once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly SnapshotList<ParticleSystem> m_systems = new();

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

    // A finishing system may disable or destroy others: the walk is over a snapshot.
    void IFrameSystem.RunFrame(EngineHost host) => m_systems.ForEach(host, static (system, host) =>
    {
        if (!system.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            system.Step(host);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Particle system {system} failed");
        }
    });

    internal void Add(ParticleSystem system) => m_systems.AddOnce(system);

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
