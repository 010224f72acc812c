/*
 * Keeps the Selected state, the look of the switch and its listeners in step. Awake finds the
 * parts that were not assigned and starts as selected. SetSelected then jumps to a state at once,
 * while a click goes through Toggle, which flips the state and lets Animate move the parts. Both
 * paths raise OnToggleChanged without waiting for an animation.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A two-state switch: a background ("Background") tinted by state and a cursor
/// ("Background/Cursor") moved between two positions. A tap flips it with a short animation on
/// unscaled time (it moves while game time is paused).
/// </summary>
public class ToggleButton : Component, IPointerClickHandler
{
    private const float AnimationTime = 0.15f;

    public Color m_colorEnabled = Color.FromHex("#FFC719");
    public Color m_colorDisabled = Color.FromHex("#C9C5E0");
    public RectTransform? m_toggleButton;
    public Image? m_toggleBackground;
    public Vector2 m_selectedPosition = Vector2.Zero;
    public Vector2 m_unselectedPosition = new(-122, 0);

    public event Action<bool>? OnToggleChanged;

    public bool Selected { get; private set; }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        if (m_toggleBackground is not null)
        {
            m_toggleBackground.Color = selected ? m_colorEnabled : m_colorDisabled;
        }

        if (m_toggleButton is not null)
        {
            m_toggleButton.AnchoredPosition = selected ? m_selectedPosition : m_unselectedPosition;
        }

        // Raised even when the value is unchanged, so a handler that calls SetSelected on the same
        // toggle would recurse without end.
        OnToggleChanged?.Invoke(selected);
    }

    public void Toggle()
    {
        Selected = !Selected;
        // Selected must be flipped before this call, because Animate reads it to choose the target
        // color and position.
        Animate();
        OnToggleChanged?.Invoke(Selected);
    }

    public void OnPointerClick(PointerEventData eventData) => Toggle();

    protected override void Awake()
    {
        m_toggleBackground ??= SceneObject.Find("Background")?.GetComponent<Image>();
        m_toggleButton ??= SceneObject.Find("Background/Cursor")?.Transform;
        SetSelected(true);
    }

    private void Animate()
    {
        var tweens = Host.Tweens;
        if (m_toggleBackground is { } background)
        {
            // Stops a color tween still running from a tap less than 0.15 seconds ago, so that two
            // tweens do not write the same color. SetTarget below ties the tween to the
            // background, which is how this call finds it.
            tweens.KillAll(background);
            var color = Selected ? m_colorEnabled : m_colorDisabled;
            tweens.To(() => background.Color, c => background.Color = c, color, AnimationTime)
                .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(background);
        }

        if (m_toggleButton is { } cursor)
        {
            cursor.KillTweens();
            cursor.TweenAnchoredPosition(Selected ? m_selectedPosition : m_unselectedPosition, AnimationTime)
                .SetEase(Ease.OutCubic).SetUpdate(true);
        }
    }
}
