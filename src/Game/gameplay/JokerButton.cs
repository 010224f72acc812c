using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>A joker's button: pressable or not (drawn at half opacity), with its price and coin, or a word such as "Free".</summary>
public sealed class JokerButton : Component
{
    public Button? m_button;
    public CanvasGroup? m_canvasGroup;
    public TextLabel? m_priceLabel;
    public Image? m_priceIcon;
    public SceneObject? m_priceItem;
    public SceneObject? m_countChip;
    public TextLabel? m_countChipLabel;
    public FontFamily? m_digitSemiBoldFont;
    public FontFamily? m_textBoldFont;

    /// <summary>Whether the button can be pressed now.</summary>
    public bool Available => m_button?.Interactable ?? false;

    /// <summary>Pressable at full opacity, or not pressable at half.</summary>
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

    /// <summary>Shows <paramref name="price"/> with the coin icon.</summary>
    public void Refresh(int price)
    {
        SetLabel(price.ToString(CultureInfo.InvariantCulture), m_digitSemiBoldFont);
        Show(m_priceIcon?.SceneObject, true);
        Show(m_countChip, false);
    }

    /// <summary>Shows <paramref name="text"/> in capitals, without the coin icon.</summary>
    public void Refresh(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        SetLabel(text.ToUpperInvariant(), m_textBoldFont);
        Show(m_priceIcon?.SceneObject, false);
        Show(m_countChip, false);
    }

    private void SetLabel(string text, FontFamily? font)
    {
        if (m_priceLabel is null)
        {
            return;
        }

        m_priceLabel.Text = text;
        if (font is not null)
        {
            m_priceLabel.Font = font;
        }
    }

    private static void Show(SceneObject? node, bool shown) => node?.SetActive(shown);
}
