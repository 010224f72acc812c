using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>The thumbnail of the joker logo that replaces the logo joker once it has been used.</summary>
public sealed class JokerLogoPreview : Component
{
    public Image? m_logo;
    public CanvasGroup? m_canvasGroup;

    /// <summary>The thumbnail's press.</summary>
    public Button? m_button;

    public void Setup(Sprite? logo)
    {
        if (m_logo is not null)
        {
            m_logo.Sprite = logo;
            m_logo.Enabled = logo is not null;
        }
    }

    public void ToggleAvailability(bool available)
    {
        if (m_button is not null)
        {
            m_button.Interactable = available;
        }

        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = available ? 1f : 0.5f;
        }
    }
}
