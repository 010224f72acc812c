using Brandtune.Engine.Animation;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private AnimationSystem? m_animations;

    /// <summary>The host's animation players; the system joins the animation phase on first use.</summary>
    public AnimationSystem Animations
    {
        get
        {
            if (m_animations is null)
            {
                m_animations = new AnimationSystem();
                AddSystem(FramePhase.Animation, m_animations);
            }

            return m_animations;
        }
    }
}
