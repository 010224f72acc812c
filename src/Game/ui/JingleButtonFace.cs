using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>The jingle button's face: a play triangle while stopped, pause bars and a soft pulse while playing (a steady glow with reduced motion).</summary>
public sealed class JingleButtonFace : Component, IJingleButton
{
    public Image m_playIcon = null!;
    public SceneObject m_pauseIcon = null!;
    public Image m_pulse = null!;

    public bool IsPlaying { get; private set; }

    public void SetPlaying(bool playing)
    {
        IsPlaying = playing;
        m_playIcon.SceneObject.SetActive(!playing);
        m_pauseIcon.SetActive(playing);
        var pulse = m_pulse.Transform;
        pulse.KillTweens();
        Host.Tweens.KillAll(m_pulse);
        pulse.LocalScale = System.Numerics.Vector2.One;
        m_pulse.Color = m_pulse.Color.WithAlpha(playing ? 0.35f : 0f);
        if (playing && !MotionSettings.Reduced)
        {
            pulse.TweenScale(1.12f, 0.6f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }
}
