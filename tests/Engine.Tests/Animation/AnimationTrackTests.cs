/*
 * Checks how a track interpolates between keyframes, how a clip gets its length and how it orders
 * its marks, using one shared set of three keys.
 */
using Brandtune.Engine.Animation;

namespace Brandtune.Engine.Tests.Animation;

public sealed class AnimationTrackTests
{
    private static readonly Keyframe[] s_keys = [new(0.5f, 10f), new(1.5f, 20f), new(2f, 0f)];

    /// <summary>
    /// The Smooth values follow 3u² − 2u³: at 0.75, u is 0.25, the weight 0.15625 and the result 10
    /// + 10 × 0.15625 = 11.5625. Step changes exactly on a key's own time, so 1.5 already gives 20.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0f, 10f)]
    [InlineData(Interpolation.Linear, 1f, 15f)]
    [InlineData(Interpolation.Linear, 1.75f, 10f)]
    [InlineData(Interpolation.Linear, 3f, 0f)]
    [InlineData(Interpolation.Step, 1.49f, 10f)]
    [InlineData(Interpolation.Step, 1.5f, 20f)]
    [InlineData(Interpolation.Step, 1.99f, 20f)]
    [InlineData(Interpolation.Smooth, 0.75f, 11.5625f)]
    [InlineData(Interpolation.Smooth, 1f, 15f)]
    [InlineData(Interpolation.Smooth, 1.25f, 18.4375f)]
    public void Tracks_interpolate_between_keys_and_hold_outside_them(Interpolation interpolation, float time, float expected)
    {
        var track = new AnimationTrack("", "LocalRotation", interpolation, s_keys);
        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    /// <summary>
    /// The last key is at 2, so only the mark can give 2.5. An explicit length wins even when keys
    /// lie beyond it.
    /// </summary>
    [Fact]
    public void A_clip_is_as_long_as_its_last_key_or_mark_unless_told()
    {
        var clip = new AnimationClip("a").AddTrack("", "LocalRotation", Interpolation.Linear, s_keys).AddMark(2.5f, "late");
        var fixedLength = new AnimationClip("b", length: 1f).AddTrack("", "LocalRotation", Interpolation.Linear, s_keys);

        Assert.Equal(2.5f, clip.Length);
        Assert.Equal(1f, fixedLength.Length);
    }

    /// <summary>
    /// The two marks at 1 must stay in the order they were added.
    /// </summary>
    [Fact]
    public void Marks_are_kept_in_time_order()
    {
        var clip = new AnimationClip("a").AddMark(1f, "b").AddMark(0.5f, "a").AddMark(1f, "c");
        Assert.Equal(["a", "b", "c"], clip.Marks.Select(m => m.Name));
    }
}
