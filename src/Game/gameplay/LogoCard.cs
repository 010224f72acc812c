using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>The brand's logo on a white card, with the jingle's progress ring around it and a replay button.</summary>
public sealed class LogoCard : Component
{
    public Image m_logo = null!;
    public Image? m_durationProgress;
    public Sprite? m_placeholder;

    public event Action? OnReplayClicked;

    /// <summary>Shows <paramref name="logo"/>, or the placeholder while there is none.</summary>
    public void Setup(Sprite? logo)
    {
        m_logo.Sprite = logo ?? m_placeholder;
        m_logo.PreserveAspect = true;
        RefreshDuration(0f);
    }

    public void RefreshDuration(float progress)
    {
        if (m_durationProgress is not null)
        {
            m_durationProgress.FillAmount = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        }
    }

    public void OnReplayButtonClicked() => OnReplayClicked?.Invoke();
}
