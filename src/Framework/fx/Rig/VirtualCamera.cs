using System.Numerics;
using Brandtune.Engine.Core;

namespace Korvane.FX.Rig;

/// <summary>
/// A place the camera can be: while active and enabled it competes by <see cref="Priority"/> for
/// the <see cref="CameraBrain"/>; ties go to the one enabled or re-prioritised most recently. Its
/// position is its object's anchored position, in the same space as the camera's.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static readonly HostLocal<List<VirtualCamera>> s_live = new(static () => []);

    private int m_priority;

    /// <summary>Higher wins the brain.</summary>
    public int Priority
    {
        get => m_priority;
        set
        {
            m_priority = value;
            if (IsActiveAndEnabled)
            {
                MoveToMostRecent();
            }
        }
    }

    /// <summary>Where this camera puts the rendering camera, before noise.</summary>
    public Vector2 Position => Transform.AnchoredPosition;

    /// <summary>The live virtual cameras of <paramref name="host"/>, least recently enabled or re-prioritised first.</summary>
    internal static List<VirtualCamera> LiveOn(EngineHost host) => s_live.For(host);

    protected override void OnEnable() => MoveToMostRecent();

    protected override void OnDisable() => LiveOn(Host).Remove(this);

    private void MoveToMostRecent()
    {
        var live = LiveOn(Host);
        live.Remove(this);
        live.Add(this);
    }
}
