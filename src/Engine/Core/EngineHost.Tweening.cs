using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private TweenManager? m_tweens;

    /// <summary>The host's tweens; the system joins the animation phase on first use.</summary>
    public TweenManager Tweens
    {
        get
        {
            if (m_tweens is null)
            {
                m_tweens = new TweenManager(this);
                AddSystem(FramePhase.Animation, m_tweens);
            }

            return m_tweens;
        }
    }
}
