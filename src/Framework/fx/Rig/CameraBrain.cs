using Brandtune.Engine.Core;

namespace Korvane.FX.Rig;

/// <summary>
/// Sits on the rendering camera and, after every update, places it at the live virtual camera of
/// highest priority, plus that camera's noise. Switching is a cut: there is no blending.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>The virtual camera that placed the camera this frame, or null when none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    protected override void LateUpdate()
    {
        var live = VirtualCamera.LiveOn(Host);
        VirtualCamera? best = null;
        for (int i = 0; i < live.Count; i++)
        {
            // Later entries were enabled or re-prioritised more recently and win ties.
            if (best is null || live[i].Priority >= best.Priority)
            {
                best = live[i];
            }
        }

        ActiveVirtualCamera = best;
        if (best is null)
        {
            return;
        }

        var noise = best.GetComponent<CameraNoise>();
        var offset = noise is { IsActiveAndEnabled: true } ? noise.Offset : default;
        Transform.AnchoredPosition = best.Position + offset;
    }
}
