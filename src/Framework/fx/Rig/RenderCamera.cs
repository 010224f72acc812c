using Brandtune.Engine.Core;

namespace Korvane.FX.Rig;

/// <summary>
/// The camera that renders the world. Its object's position (the anchored position) is where it
/// looks; a <see cref="CameraBrain"/> on the same object drives it from virtual cameras.
/// </summary>
public sealed class RenderCamera : Component
{
    /// <summary>Scene setting: this is the scene's main camera.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The first active, enabled main camera in the loaded scenes of the current host, or null.</summary>
    public static RenderCamera? Main
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            if (host is null)
            {
                return null;
            }

            foreach (var scene in host.Scenes.LoadedScenes)
            {
                foreach (var root in scene.RootObjects)
                {
                    if (!root.IsAlive || !root.ActiveInHierarchy)
                    {
                        continue;
                    }

                    foreach (var camera in root.GetComponentsInChildren<RenderCamera>())
                    {
                        if (camera.IsMain && camera.IsActiveAndEnabled)
                        {
                            return camera;
                        }
                    }
                }
            }

            return null;
        }
    }
}
