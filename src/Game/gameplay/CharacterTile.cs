using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Brandtune.Models;

namespace Brandtune.UI;

/// <summary>
/// One keyboard tile, bound to one <see cref="Models.Letter"/> and drawn at the place that record
/// names. A click on it is reported to its keyboard, which decides whether it counts.
/// </summary>
public sealed partial class CharacterTile : Component, IPointerClickHandler
{
    /// <summary>Tile background.</summary>
    public Image? m_image;

    /// <summary>The character.</summary>
    public TextLabel? m_label;

    /// <summary>Opacity of the whole tile.</summary>
    public CanvasGroup? m_canvasGroup;

    /// <summary>Label colour of an ordinary tile.</summary>
    public Color m_normalColor = GameColors.Ink;

    /// <summary>Label colour of a locked tile and of highlighted tiles.</summary>
    public Color m_jokerColor = Color.White;

    /// <summary>Background of locked and right tiles.</summary>
    public Color m_validColor = GameColors.Valid;

    /// <summary>Background flash of a wrong answer.</summary>
    public Color m_invalidColor = GameColors.Invalid;

    private Letter m_letter = new();

    /// <summary>Raised when the tile is clicked (pressed and released over it).</summary>
    public event Action<CharacterTile>? OnClicked;

    /// <summary>The record the tile shows.</summary>
    public Letter Letter => m_letter;

    /// <summary>The tile's on-screen rectangle.</summary>
    public RectTransform RectTransform => Transform;

    /// <summary>Binds <paramref name="letter"/> and puts the tile, hidden, at <paramref name="keyboardSlot"/>.</summary>
    public void Setup(Letter letter, SlotInfo keyboardSlot)
    {
        ArgumentNullException.ThrowIfNull(letter);
        ArgumentNullException.ThrowIfNull(keyboardSlot);
        m_letter = letter;
        if (m_label is not null)
        {
            m_label.Text = letter.character.ToString();
            m_label.Color = letter.isAddJoker ? m_jokerColor : m_normalColor;
        }

        if (m_image is not null)
        {
            m_image.Color = letter.isAddJoker ? m_validColor : Color.White;
        }

        Transform.AnchoredPosition = LocalPosition(keyboardSlot);
        Transform.SizeDelta = new Vector2(keyboardSlot.width, keyboardSlot.height);
        ToggleDisplay(false);
    }

    /// <summary>Shows (scale 1) or hides (scale 0) the tile at once.</summary>
    public void ToggleDisplay(bool display) => Transform.LocalScale = display ? Vector2.One : Vector2.Zero;

    public void OnPointerClick(PointerEventData eventData) => OnClicked?.Invoke(this);

    /// <summary>Where <paramref name="slot"/> (window pixels) is in the tile container's space.</summary>
    private Vector2 LocalPosition(SlotInfo slot)
    {
        var parent = Transform.Parent;
        var world = new Vector2(slot.position.X, slot.position.Y);
        return parent is null ? world : parent.WorldToLocal(world);
    }
}
