using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_hundred_running_tweens_allocates_nothing()
    {
        using var clock = new TweenClock();
        var rects = new List<RectTransform>();
        for (int i = 0; i < 25; i++)
        {
            var rect = new SceneObject($"tile{i}").Transform;
            rects.Add(rect);
            rect.TweenAnchoredPosition(new Vector2(i, 100), 50f).SetLoops(-1, LoopType.Yoyo);
            rect.PunchScale(new Vector2(0.3f), 50f);
            rect.ShakeRotation(50f, 20f).OnUpdate(static () => { });
            clock.Tweens.Sequence()
                .Append(clock.Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, new Vector2(200), 25f))
                .AppendCallback(static () => { })
                .Append(rect.TweenRotation(90f, 25f).SetRelative())
                .SetLoops(-1);
        }

        clock.At(0.5);

        // A full pass of the measured frames first, so first-use work (type set-up, tier-up of the
        // jitted code) is behind us and only the steady state is measured.
        clock.Host.StepFrames(120, TweenClock.Frame);
        long allocated = Support.SteadyAllocation.Measure(() => clock.Host.StepFrames(120, TweenClock.Frame));

        Assert.Equal(100, clock.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
