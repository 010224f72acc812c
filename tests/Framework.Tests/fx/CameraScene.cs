/*
 * Sets up a test host with a state list, a state manager, a render camera and a small tree of
 * virtual cameras, then adds the camera manager and steps one frame so that it has started. The
 * two flags leave out the brain or the manager's reference to the camera root; the virtual cameras
 * are created either way. They have to come before the manager, whose links refer to them.
 * Disposing the scene disposes the test host behind it.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Korvane.Core;
using Korvane.FX;
using Korvane.FX.Rig;

namespace Brandtune.Framework.Tests.FX;

/// <summary>
/// A started camera manager over a main camera at (100, 50) and the virtual cameras "Home" (with
/// noise), "Play" (inactive, with noise), "Shop" and a second "Play" nested deeper; "menu" links
/// to "Home" and "game" to "Play".
/// </summary>
internal sealed class CameraScene : IDisposable
{
    public static readonly Vector2 Rest = new(100, 50);

    private readonly TestHost m_test;

    public CameraScene(bool withBrain, bool withVirtualCameras = true)
    {
        // "shop" is a valid state id that no link below ties to a camera.
        m_test = new TestHost(folder => File.WriteAllText(Path.Combine(folder, "StateIds.json"), """{"Ids":["menu","game","shop"]}"""));
        States = new SceneObject("States").AddComponent<StateManager>();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.AnchoredPosition = Rest;
        Camera = cameraObject.AddComponent<RenderCamera>();
        if (withBrain)
        {
            Brain = cameraObject.AddComponent<CameraBrain>();
        }

        var root = new SceneObject("Virtual Cameras");
        Home = Add(root, "Home", noise: true);
        Play = Add(root, "Play", noise: true);
        // Switched off before the manager is added, so the manager finds it inactive when it
        // starts.
        Play.SceneObject.SetActive(false);
        Shop = Add(root, "Shop", noise: false);
        // Shares its name with the camera above but sits one level deeper, so a search by name can
        // meet two candidates.
        NestedPlay = Add(new SceneObject("Group", root), "Play", noise: false);

        Manager = new SceneObject("Cameras").AddComponent<CameraManager>(m =>
        {
            m.m_virtualCameras = withVirtualCameras ? root : null;
            // The links hold the components themselves, so they are set even when the root above
            // is null.
            m.m_autolinkedCameras =
            [
                new StateToVCamLink { StateId = "menu", VirtualCamera = Home },
                new StateToVCamLink { StateId = "game", VirtualCamera = Play },
            ];
        });
        Step();
    }

    public EngineHost Host => m_test.Host;

    public StateManager States { get; }

    public RenderCamera Camera { get; }

    public CameraBrain? Brain { get; }

    public VirtualCamera Home { get; }

    public VirtualCamera Play { get; }

    public VirtualCamera Shop { get; }

    public VirtualCamera NestedPlay { get; }

    public CameraManager Manager { get; }

    /// <summary>
    /// Builds a new array on each read, in the order of creation, so changing the result does not
    /// affect the scene.
    /// </summary>
    public VirtualCamera[] All => [Home, Play, Shop, NestedPlay];

    public void Step() => Host.Step(1 / 60.0);

    public void Dispose() => m_test.Dispose();

    private static VirtualCamera Add(SceneObject parent, string name, bool noise)
    {
        var obj = new SceneObject(name, parent);
        // The noise goes on first, so it is already there when the virtual camera component is
        // added.
        if (noise)
        {
            obj.AddComponent<CameraNoise>();
        }

        return obj.AddComponent<VirtualCamera>();
    }
}
