using Brandtune.Engine.Animation;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's animation players; the system joins the animation phase on first use.</summary>
    public AnimationSystem Animations => GetSystem<AnimationSystem>();

    private static AnimationSystem CreateAnimations(EngineHost host)
    {
        var animations = new AnimationSystem();
        host.AddSystem(FramePhase.Animation, animations);
        return animations;
    }
}
