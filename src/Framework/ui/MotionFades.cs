using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// What a motion turns into while <see cref="MotionSettings.Reduced"/> is on: a short dip in
/// opacity of the element, over exactly the motion's duration, so whatever waits for the motion
/// to end (a callback, the next step of a sequence) still runs when it would have.
/// </summary>
public static class MotionFades
{
    /// <summary>Lowest opacity of the dip.</summary>
    public const float DipAlpha = 0.6f;

    /// <summary>
    /// A sequence that dips <paramref name="target"/> to <see cref="DipAlpha"/> and back within
    /// <paramref name="duration"/> seconds (the fade part at most <see cref="MotionSettings.FadeTime"/>
    /// each way), ending at full opacity. The element gets a <see cref="CanvasGroup"/> when it has none.
    /// </summary>
    public static Sequence Dip(SceneObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        float total = float.IsNaN(duration) ? 0f : Math.Max(duration, 0f);
        float fade = Math.Min(MotionSettings.FadeTime, total / 2f);
        var tweens = target.Host.Tweens;
        return tweens.Sequence()
            .Append(tweens.To(() => group.Alpha, a => group.Alpha = a, DipAlpha, fade).SetEase(Ease.OutQuad))
            .AppendInterval(total - (2 * fade))
            .Append(tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, fade).SetEase(Ease.InQuad))
            .SetTarget(target.Transform);
    }
}
