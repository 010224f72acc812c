using System.Collections;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// An idle bounce that invites a tap: rest, grow to <see cref="m_bounceAmplitude"/> and back,
/// repeat while enabled. A button that is not interactable stays at rest. With reduced motion the
/// bounce is a <see cref="MotionFades.Dip"/> of the same length instead.
/// </summary>
public class UIBouncingScale : Component
{
    public float m_idleTime = 0.5f;
    public float m_bounceAmplitude = 1.1f;
    public float m_bounceTime = 0.5f;
    public Vector2 m_startScale;

    private Routine? m_routine;
    private CanvasGroup? m_group;

    public IEnumerator DoBounce()
    {
        float half = m_bounceTime / 2f;
        while (true)
        {
            var button = GetComponent<Button>();
            bool bounce = button is null || button.Interactable;
            Transform.KillTweens();
            Transform.LocalScale = m_startScale;
            SetAlpha(1f);
            yield return new WaitForSeconds(m_idleTime);
            if (!bounce)
            {
                continue;
            }

            if (MotionSettings.Reduced)
            {
                MotionFades.Dip(SceneObject, m_bounceTime);
                m_group ??= GetComponent<CanvasGroup>();
                yield return new WaitForSeconds(m_bounceTime);
                continue;
            }

            Transform.TweenScale(m_startScale * m_bounceAmplitude, half).SetEase(Ease.Linear);
            yield return new WaitForSeconds(half);
            Transform.TweenScale(m_startScale, half).SetEase(Ease.Linear);
            yield return new WaitForSeconds(half);
        }
    }

    protected override void Awake() => m_startScale = Transform.LocalScale;

    protected override void OnEnable() => m_routine = StartRoutine(DoBounce());

    protected override void OnDisable()
    {
        StopRoutine(m_routine);
        m_routine = null;
        Transform.KillTweens();
        Transform.LocalScale = m_startScale;
        SetAlpha(1f);
    }

    private void SetAlpha(float alpha)
    {
        if (m_group is not null)
        {
            m_group.Alpha = alpha;
        }
    }
}
