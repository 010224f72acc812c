/*
 * Tests how the camera manager picks virtual cameras, by name or through state changes, and how it
 * shakes the view. A switch works through priorities: the chosen name gets 10 and the rest 0. A
 * shake drives the noise gains of the virtual cameras while an enabled brain is present, and
 * otherwise moves the main camera itself. Every test builds its own CameraScene and steps its
 * frames by hand, so durations turn into frame counts.
 */
using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Core;
using Korvane.FX.Rig;

namespace Brandtune.Framework.Tests.FX;

public sealed class CameraManagerTests
{
    /// <summary>
    /// Keeps the order of scene.All, on which the expected arrays rely: Home is first, and the two
    /// cameras named Play are second and fourth.
    /// </summary>
    private static int[] Priorities(CameraScene scene) => [.. scene.All.Select(c => c.Priority)];

    [Fact]
    public void Start_takes_the_main_camera_and_its_brain()
    {
        using var scene = new CameraScene(withBrain: true);

        Assert.Same(scene.Brain, scene.Manager.GetBrain());
        Assert.True(scene.Manager.IsRigActive());
        // The brain is switched off after the manager found it, so the manager must look at its
        // current state and not at a remembered one.
        scene.Brain!.Enabled = false;
        Assert.False(scene.Manager.IsRigActive());
    }

    [Fact]
    public void Switching_gives_priority_to_every_camera_of_that_name_activates_it_and_the_brain_follows()
    {
        using var scene = new CameraScene(withBrain: true);
        scene.Play.SceneObject.Transform.AnchoredPosition = new Vector2(7, 8);

        scene.Manager.SwitchToVirtualCamera("Play");
        scene.Step();

        Assert.Equal([0, 10, 0, 10], Priorities(scene));
        Assert.True(scene.Play.SceneObject.ActiveSelf);
        // Both Play cameras have priority 10, and the nested one becomes current. Looking up the
        // name returns the first one instead.
        Assert.Same(scene.NestedPlay, scene.Manager.GetCurrentCamera());
        Assert.Same(scene.Play, scene.Manager.GetVirtualCamera("Play"));
        Assert.Null(scene.Manager.GetVirtualCamera("Nowhere"));
    }

    [Theory]
    [InlineData("menu", new[] { 10, 0, 0, 0 }, "Home")]
    [InlineData("game", new[] { 0, 10, 0, 10 }, "Play")]
    public void State_changes_switch_to_the_linked_camera(string state, int[] priorities, string current)
    {
        using var scene = new CameraScene(withBrain: true);

        // No frame is stepped afterwards, so the switch must have happened by the time ChangeState
        // returns.
        scene.States.ChangeState(state);

        Assert.Equal(priorities, Priorities(scene));
        Assert.Equal(current, scene.Manager.GetCurrentCamera()!.Name);
    }

    [Fact]
    public void A_state_without_a_link_leaves_the_current_camera_unchanged()
    {
        using var scene = new CameraScene(withBrain: true);
        // Makes Home current first, so there is a choice that the unlinked state could wrongly
        // clear.
        scene.States.ChangeState("menu");

        scene.States.ChangeState("shop");

        Assert.Same(scene.Home, scene.Manager.GetCurrentCamera());
        Assert.Equal([10, 0, 0, 0], Priorities(scene));
    }

    [Fact]
    public void Without_virtual_cameras_switching_warns_and_changes_nothing()
    {
        using var scene = new CameraScene(withBrain: true, withVirtualCameras: false);

        // "game" is linked to Play, so this does ask for a switch. Without the root it must end in
        // exactly one warning and leave Play inactive.
        scene.States.ChangeState("game");

        Assert.Equal(1, scene.Host.Log.Messages(LogLevel.Warning).Count(m => m == "No Virtual Cameras root defined"));
        Assert.Null(scene.Manager.GetCurrentCamera());
        Assert.False(scene.Play.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_brain_a_shake_moves_the_camera_by_the_amplitude_each_frame_then_puts_it_back()
    {
        using var scene = new CameraScene(withBrain: false);
        var camera = scene.Camera.Transform;
        var offsets = new List<float>();

        scene.Manager.Shake(0.25f, 3f);
        // Samples before each step, so the first offset is the one Shake applies at once. 0.25 s
        // is about 15 frames, which leaves some samples at rest among the 20.
        for (int i = 0; i < 20; i++)
        {
            offsets.Add(Vector2.Distance(camera.AnchoredPosition, CameraScene.Rest));
            scene.Step();
        }

        int moving = offsets.Count(o => o > 0);
        Assert.InRange(moving, 14, 16); // about a quarter of a second of 60 frames a second
        // Only the distance from rest is fixed, at the amplitude of 3; the direction is left open.
        Assert.All(offsets.Take(moving), o => Assert.Equal(3f, o, 0.001f));
        Assert.All(offsets.Skip(moving), o => Assert.Equal(0f, o));
    }

    [Fact]
    public void A_shake_of_no_duration_leaves_the_camera_where_it_was()
    {
        using var scene = new CameraScene(withBrain: false);

        scene.Manager.Shake(0f, 5f);

        Assert.Equal(CameraScene.Rest, scene.Camera.Transform.AnchoredPosition);
        // Checked again after a frame, in case the offset were applied by the update and not by
        // the call.
        scene.Step();
        Assert.Equal(CameraScene.Rest, scene.Camera.Transform.AnchoredPosition);
    }

    [Fact]
    public void Overlapping_shakes_end_with_the_camera_back_at_its_rest_position()
    {
        using var scene = new CameraScene(withBrain: false);
        scene.Manager.Shake(0.2f, 2f);
        scene.Step();
        scene.Step();

        // Starts two frames into the first shake, while the camera is displaced. Taking that
        // position as the rest position would leave the camera off its place at the end.
        scene.Manager.Shake(0.3f, 4f);
        // Twelve frames are 0.2 s into the second shake and about 0.23 s after the first began.
        // The first is over and the second, of 0.3 s, must still move the camera.
        for (int i = 0; i < 12; i++)
        {
            scene.Step();
        }

        Assert.NotEqual(CameraScene.Rest, scene.Camera.Transform.AnchoredPosition);
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
        }

        Assert.Equal(CameraScene.Rest, scene.Camera.Transform.AnchoredPosition);
    }

    [Fact]
    public void With_the_brain_a_shake_drives_the_noise_of_cameras_that_have_it_until_the_last_shake_ends()
    {
        using var scene = new CameraScene(withBrain: true);
        // Cameras without noise give null, which OfType drops. The count of two at the end proves
        // that the checks on all noises did look at something.
        var noises = scene.All.Select(c => c.GetComponent<CameraNoise>()).OfType<CameraNoise>().ToArray();

        scene.Manager.Shake(0.5f, 2.5f);
        scene.Host.Advance(0.25);
        // The first shake would end at 0.5 s and this one at 0.75 s. At 0.65 s the gains must
        // hold, although the first has run out, and at 0.85 s they must be zero. The second
        // argument becomes the frequency gain, while the amplitude gain stays at 1.
        scene.Manager.Shake(0.5f, 6f);

        Assert.All(noises, n => Assert.Equal((1f, 6f), (n.AmplitudeGain, n.FrequencyGain)));
        scene.Host.Advance(0.4);
        Assert.All(noises, n => Assert.Equal((1f, 6f), (n.AmplitudeGain, n.FrequencyGain)));
        scene.Host.Advance(0.2);
        Assert.All(noises, n => Assert.Equal((0f, 0f), (n.AmplitudeGain, n.FrequencyGain)));
        Assert.Equal(2, noises.Length);
    }

    [Fact]
    public void A_disabled_brain_makes_the_shake_move_the_camera_itself()
    {
        using var scene = new CameraScene(withBrain: true);
        // The brain exists but is off, so its mere presence must not send the shake to the noise.
        scene.Brain!.Enabled = false;
        var rest = scene.Camera.Transform.AnchoredPosition;

        scene.Manager.Shake(1f, 2f);

        Assert.Equal(2f, Vector2.Distance(scene.Camera.Transform.AnchoredPosition, rest), 0.001f);
        // The noise must stay still here, or the shake would be applied in two places.
        Assert.All(scene.All.Select(c => c.GetComponent<CameraNoise>()).OfType<CameraNoise>(), n => Assert.Equal(0f, n.AmplitudeGain));
    }
}
