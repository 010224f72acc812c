/*
 * Fades a sign through the alpha of its canvas group, which is found or added on first use. Show
 * activates the element before fading in; Hide deactivates it only once its fade has completed.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>A sign that fades in when shown and out (then hides) when hidden; transparent when created.</summary>
public class InstructionSign : Component
{
    public CanvasGroup? m_group;
    public float m_fadeTime = 0.25f;

    public void Show()
    {
        SceneObject.SetActive(true);
        var group = Group();
        // Ends any running fade, so that two tweens don't drive the same alpha; the new one starts
        // from the current alpha.
        Host.Tweens.KillAll(group);
        Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, m_fadeTime).SetEase(Ease.OutCubic).SetTarget(group);
    }

    public void Hide()
    {
        var group = Group();
        Host.Tweens.KillAll(group);
        Host.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, m_fadeTime).SetEase(Ease.InCubic).SetTarget(group)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void Awake() => Group().Alpha = 0f;

    private CanvasGroup Group() => m_group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
}
