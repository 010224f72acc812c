/*
 * Checks the tween helpers that act directly on a RectTransform. The constructor puts m_rect into
 * a known state, a test starts helpers on it, and m_clock.At moves time so the properties can be
 * compared. The helpers take no clock, so m_clock must exist before any tween starts; as a field
 * initializer it runs ahead of the constructor body.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class RectTransformTweensTests : IDisposable
{
    private readonly TweenClock m_clock = new();
    private readonly RectTransform m_rect;

    public RectTransformTweensTests()
    {
        m_rect = new SceneObject("panel").Transform;
        m_rect.AnchoredPosition = new Vector2(10, 20);
        m_rect.SizeDelta = new Vector2(100, 50);
        m_rect.LocalScale = Vector2.One;
        m_rect.LocalRotation = 0;
    }

    public void Dispose() => m_clock.Dispose();

    /// <summary>
    /// Each row changes one property and repeats the constructor's values for the rest, so a helper
    /// that also wrote to another property would fail. The rotation row expects -360 as it stands,
    /// not wrapped to 0.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, float> Ends => new()
    {
        // helper, anchored position, size delta, scale, rotation at the end
        { "position", new Vector2(30, 40), new Vector2(100, 50), Vector2.One, 0f },
        { "x", new Vector2(-5, 20), new Vector2(100, 50), Vector2.One, 0f },
        { "y", new Vector2(10, -5), new Vector2(100, 50), Vector2.One, 0f },
        { "size", new Vector2(10, 20), new Vector2(300, 60), Vector2.One, 0f },
        { "scale", new Vector2(10, 20), new Vector2(100, 50), new Vector2(2, 3), 0f },
        { "uniform", new Vector2(10, 20), new Vector2(100, 50), new Vector2(0), 0f },
        { "rotation", new Vector2(10, 20), new Vector2(100, 50), Vector2.One, -360f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_helper_drives_its_own_property_and_targets_the_rectangle(string helper, Vector2 position, Vector2 size, Vector2 scale, float rotation)
    {
        // Any name not listed falls through to rotation, so a new row in Ends needs its own arm
        // here.
        Tween tween = helper switch
        {
            "position" => m_rect.TweenAnchoredPosition(new Vector2(30, 40), 0.5f),
            "x" => m_rect.TweenAnchoredPositionX(-5, 0.5f),
            "y" => m_rect.TweenAnchoredPositionY(-5, 0.5f),
            "size" => m_rect.TweenSizeDelta(new Vector2(300, 60), 0.5f),
            "scale" => m_rect.TweenScale(new Vector2(2, 3), 0.5f),
            "uniform" => m_rect.TweenScale(0f, 0.5f),
            _ => m_rect.TweenRotation(-360f, 0.5f),
        };
        Assert.Same(m_rect, tween.Target);
        Assert.True(m_rect.IsTweening());

        // Well past the 0.5 s duration: values must sit exactly on their ends, and the finished
        // tween must no longer count as running.
        m_clock.At(1);
        Assert.Equal(position, m_rect.AnchoredPosition);
        Assert.Equal(size, m_rect.SizeDelta);
        Assert.Equal(scale, m_rect.LocalScale);
        Assert.Equal(rotation, m_rect.LocalRotation);
        Assert.False(m_rect.IsTweening());
    }

    [Fact]
    public void Punches_and_shakes_leave_the_rectangle_as_they_found_it()
    {
        // One effect per property: two effects on one property would read each other's offsets as their start.
        var second = new SceneObject("second").Transform;
        // Punch helpers take the amount first and the duration second; shake helpers take them the
        // other way round. With two floats, as in PunchRotation and ShakeRotation, a swap still
        // compiles.
        m_rect.PunchScale(new Vector2(0.3f), 0.2f);
        m_rect.PunchAnchoredPosition(new Vector2(5, 0), 0.2f);
        m_rect.ShakeRotation(0.2f, 20f);
        second.ShakeAnchoredPosition(0.2f, 3f);
        second.ShakeScale(0.2f, new Vector2(0.1f));
        second.PunchRotation(15f, 0.2f);
        // Halfway through the 0.2 s effects. Seeing both scales displaced shows that the later
        // match with the start is a real return.
        m_clock.At(0.1);
        Assert.NotEqual(Vector2.One, m_rect.LocalScale);
        Assert.NotEqual(Vector2.One, second.LocalScale);

        m_clock.At(0.5);
        Assert.Equal(new Vector2(10, 20), m_rect.AnchoredPosition);
        Assert.Equal(Vector2.One, m_rect.LocalScale);
        Assert.Equal(0f, m_rect.LocalRotation, 4);
        // This rectangle was never set up, so the expected values are those of a new SceneObject.
        Assert.Equal(Vector2.Zero, second.AnchoredPosition);
        Assert.Equal(Vector2.One, second.LocalScale);
        Assert.Equal(0f, second.LocalRotation, 4);
    }

    [Fact]
    public void Kill_tweens_stops_every_tween_of_the_rectangle_only()
    {
        var other = new SceneObject("other").Transform;
        m_rect.TweenAnchoredPosition(new Vector2(30, 40), 1f);
        m_rect.TweenScale(2f, 1f);
        var otherTween = other.TweenScale(2f, 1f);
        // Half of the 1 s duration, so the three tweens are still running when KillTweens is
        // called. It returns how many it stopped.
        m_clock.At(0.5);

        Assert.Equal(2, m_rect.KillTweens());
        Assert.True(otherTween.IsActive);
    }
}
