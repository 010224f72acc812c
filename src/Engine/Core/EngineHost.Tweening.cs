using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's tweens; the system joins the animation phase on first use.</summary>
    public TweenManager Tweens => GetSystem<TweenManager>();

    private static TweenManager CreateTweens(EngineHost host)
    {
        var tweens = new TweenManager(host);
        host.AddSystem(FramePhase.Animation, tweens);
        return tweens;
    }
}
