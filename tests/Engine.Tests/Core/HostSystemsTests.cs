/*
 * Checks that host systems such as tweens, UI and audio are created on first use, and that the
 * named property and the generic lookup return the same instance. A type that is not a system is
 * refused, and a system created late still takes part in the frames that follow.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.Core;

public sealed class HostSystemsTests
{
    [Fact]
    public void A_system_is_made_once_on_first_use_and_the_property_and_the_lookup_agree()
    {
        using var host = new EngineHost();
        Assert.False(host.HasSystem<TweenManager>());

        var tweens = host.Tweens;

        Assert.True(host.HasSystem<TweenManager>());
        Assert.Same(tweens, host.GetSystem<TweenManager>());
        Assert.Same(host.UI, host.GetSystem<UserInterface>());
        Assert.Same(host.Audio, host.GetSystem<AudioMixer>());
        Assert.False(host.HasSystem<Brandtune.Engine.Net.HttpService>());
    }

    [Fact]
    public void A_type_that_is_no_host_system_is_refused()
    {
        using var host = new EngineHost();

        var e = Assert.Throws<ArgumentException>(() => host.GetSystem<string>());
        Assert.Contains("String is not a system", e.Message);
    }

    [Fact]
    public void A_system_made_on_first_use_joins_its_frame_phase()
    {
        using var host = new EngineHost();
        float value = 0;
        // A linear tween from 0 to 1 over one second stands near 0.5 after half a second; the
        // range leaves room for how the time is cut into frames.
        host.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        host.Advance(0.5);

        Assert.InRange(value, 0.4f, 0.6f);
    }
}
