/*
 * Drives a small camera rig frame by frame and checks which virtual camera the brain follows, how
 * noise shakes it and which render camera counts as main. The constructor puts one camera,
 * carrying both the render camera and the brain, under a parent object. Add hangs virtual cameras
 * under the same parent, so their anchored positions compare directly with the brain's. Changes of
 * priority or activity are read back after a host step, while the main camera lookup is checked
 * without one.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Korvane.FX.Rig;

namespace Brandtune.Framework.Tests.FX;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the host exists by the time the
    /// first SceneObject is made.
    /// </summary>
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });
    private readonly SceneObject m_rig;
    private readonly CameraBrain m_brain;

    public CameraRigTests()
    {
        m_rig = new SceneObject("Rig");
        var camera = new SceneObject("Main Camera", m_rig);
        camera.AddComponent<RenderCamera>();
        m_brain = camera.AddComponent<CameraBrain>();
    }

    public void Dispose() => m_host.Dispose();

    private VirtualCamera Add(string name, int priority, float x)
    {
        var obj = new SceneObject(name, m_rig);
        obj.Transform.AnchoredPosition = new Vector2(x, 0);
        return obj.AddComponent<VirtualCamera>(v => v.Priority = priority);
    }

    [Fact]
    public void Highest_priority_wins_ties_go_to_the_latest_and_inactive_cameras_do_not_compete()
    {
        var low = Add("low", 0, 1);
        var high = Add("high", 10, 2);
        m_host.Step(1 / 60.0);
        Assert.Same(high, m_brain.ActiveVirtualCamera);
        Assert.Equal(new Vector2(2, 0), m_brain.Transform.AnchoredPosition);

        // low was created first, so its win at 10 against 10 shows that creation order does not
        // settle a tie; the later change of priority does.
        low.Priority = 10;
        m_host.Step(1 / 60.0);
        Assert.Same(low, m_brain.ActiveVirtualCamera);

        low.SceneObject.SetActive(false);
        m_host.Step(1 / 60.0);
        Assert.Same(high, m_brain.ActiveVirtualCamera);

        // low is out through its object and high through its component, so both ways of switching
        // off must count before the result is null.
        high.Enabled = false;
        m_host.Step(1 / 60.0);
        Assert.Null(m_brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Noise_moves_the_camera_within_its_amplitude_and_stops_at_zero_gains()
    {
        var cam = Add("cam", 10, 0);
        var noise = cam.SceneObject.AddComponent<CameraNoise>(n => n.Amplitude = 4f);
        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 3f;

        var positions = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            m_host.Step(1 / 60.0);
            positions.Add(m_brain.Transform.AnchoredPosition);
        }

        // The limit holds per axis: an offset of (4, 4) would pass although its length is about
        // 5.7.
        Assert.All(positions, p => Assert.InRange(Math.Max(Math.Abs(p.X), Math.Abs(p.Y)), 0f, 4f));
        // Guards against noise that stands still, which would pass the range check above.
        Assert.True(positions.Distinct().Count() > 30);

        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        m_host.Step(1 / 60.0);
        Assert.Equal(Vector2.Zero, m_brain.Transform.AnchoredPosition);
    }

    [Fact]
    public void Main_camera_is_the_first_active_enabled_one_marked_main()
    {
        // With IsMain off, this active camera must not step in when the rig's camera is switched
        // off below.
        var other = new SceneObject("Other").AddComponent<RenderCamera>(c => c.IsMain = false);
        Assert.Same(m_brain.GetComponent<RenderCamera>(), RenderCamera.Main);

        m_brain.SceneObject.SetActive(false);
        Assert.Null(RenderCamera.Main);
        Assert.False(other.IsMain);
    }
}
