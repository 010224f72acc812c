using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.UI;

/// <summary>An endless pulse that adds a scale offset and takes it back; built paused on first start.</summary>
public sealed class Bouncable : Component
{
    /// <summary>Start pulsing at once.</summary>
    public bool m_autoplay;

    /// <summary>Seconds of one way of the pulse.</summary>
    public float m_duration = 0.45f;

    /// <summary>Scale added at the top of the pulse.</summary>
    public Vector2 m_scaleByFactor = new(0.08f, 0.08f);

    private Tween? m_bounceTween;

    /// <summary>Whether the pulse is running.</summary>
    public bool IsBouncing => m_bounceTween is { IsActive: true, IsPaused: false };

    /// <summary>Plays or pauses the pulse where it is.</summary>
    public void Toggle(bool play)
    {
        EnsureTween();
        if (play)
        {
            m_bounceTween!.Play();
        }
        else
        {
            m_bounceTween!.Pause();
        }
    }

    protected override void Start()
    {
        EnsureTween();
        if (m_autoplay)
        {
            m_bounceTween!.Play();
        }
    }

    protected override void OnEnable()
    {
        if (m_bounceTween is { IsActive: true, IsPaused: true } && m_autoplay)
        {
            m_bounceTween.Play();
        }
    }

    private void EnsureTween()
    {
        if (m_bounceTween is { IsActive: true })
        {
            return;
        }

        var rest = Transform.LocalScale;
        m_bounceTween = Transform.TweenScale(rest + m_scaleByFactor, m_duration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetPaused();
    }
}
