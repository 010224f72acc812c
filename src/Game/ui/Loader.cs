using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.UI;

/// <summary>A spinner: turns its image clockwise <see cref="m_loadingFrequency"/> times a second, each turn added to the last, until stopped.</summary>
public sealed class Loader : Component
{
    public RectTransform m_loadingImage = null!;
    public float m_loadingFrequency = 1f;

    public void StartLoader()
    {
        m_loadingImage.KillTweens();
        float period = m_loadingFrequency > 0f ? 1f / m_loadingFrequency : 1f;

        // Rotation is clockwise on screen for positive angles.
        m_loadingImage.TweenRotation(360f, period).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Stops turning; the image keeps its angle.</summary>
    public void StopLoader() => m_loadingImage.KillTweens();
}
