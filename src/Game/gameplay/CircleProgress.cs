using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>A radially filled ring that empties as the jingle plays.</summary>
public sealed class CircleProgress : Component
{
    /// <summary>The radially filled picture.</summary>
    public Image? m_progress;

    /// <summary>Fill = 1 − progress, clamped: below 0 a full ring, above 1 an empty one.</summary>
    public void Refresh(float progress)
    {
        if (m_progress is not null)
        {
            m_progress.FillAmount = Math.Clamp(1f - (float.IsNaN(progress) ? 0f : progress), 0f, 1f);
        }
    }
}
