using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>
/// A clickable control. <see cref="OnClick"/> is raised when a press and release both land on it
/// while it is interactable (its own flag and every group above). Its state tints the target
/// graphic, fading over real time so a frozen time scale does not freeze the feedback; an optional
/// press scale shrinks (or grows) the button while it is held.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? m_targetGraphic;
    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_scaled;
    private System.Numerics.Vector2 m_restScale;
    private ButtonState m_state;
    private Color m_fadeFrom = Color.White;
    private Color m_fadeTo = Color.White;
    private float m_fadeElapsed;
    private float m_fadeDuration;

    /// <summary>Raised on a click (or <see cref="Click"/>) while interactable.</summary>
    public event Action? OnClick;

    /// <summary>The button's own interactable flag; see <see cref="IsInteractable"/> for the effective one.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => m_targetGraphic ??= GetComponent<Graphic>();
        set => m_targetGraphic = value;
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>Scale factor applied to the button while it is pressed; 1 leaves it alone.</summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>The visual state as of the latest update.</summary>
    public ButtonState State => m_state;

    /// <summary>True when the button and every group above it are interactable.</summary>
    public bool IsInteractable() => Interactable && UIHierarchy.IsInteractable(SceneObject);

    /// <summary>Raises <see cref="OnClick"/> as a click would, when active and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        try
        {
            OnClick?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{this} click listener failed");
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            m_pointerDown = true;
            Refresh(instant: false);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_pointerDown = false;
        Refresh(instant: false);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        Refresh(instant: false);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        Refresh(instant: false);
    }

    protected internal override void OnEnable() => Refresh(instant: true);

    protected internal override void OnDisable()
    {
        m_pointerDown = false;
        m_pointerInside = false;
        ApplyScale(false);
        if (Transition == ButtonTransition.ColorTint && TargetGraphic is { } graphic)
        {
            graphic.Tint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Interactable flags may change at any time; pick that up here.
        Refresh(instant: false);
        if (m_fadeElapsed < m_fadeDuration)
        {
            m_fadeElapsed = MathF.Min(m_fadeDuration, m_fadeElapsed + Host.Time.UnscaledDeltaTime);
            ApplyTint(Color.Lerp(m_fadeFrom, m_fadeTo, m_fadeElapsed / m_fadeDuration));
        }
    }

    private ButtonState Evaluate()
    {
        if (!IsInteractable())
        {
            return ButtonState.Disabled;
        }

        if (m_pointerDown && m_pointerInside)
        {
            return ButtonState.Pressed;
        }

        return m_pointerInside && !m_pointerDown ? ButtonState.Hover : ButtonState.Normal;
    }

    private void Refresh(bool instant)
    {
        var state = Evaluate();
        if (state == m_state && !instant)
        {
            return;
        }

        m_state = state;
        ApplyScale(state == ButtonState.Pressed);
        if (Transition != ButtonTransition.ColorTint || TargetGraphic is not { } graphic)
        {
            return;
        }

        var target = Colors.For(state);
        float duration = instant ? 0f : Colors.FadeDuration;
        if (duration <= 0f)
        {
            m_fadeDuration = 0f;
            m_fadeElapsed = 0f;
            ApplyTint(target);
            return;
        }

        m_fadeFrom = graphic.Tint;
        m_fadeTo = target;
        m_fadeElapsed = 0f;
        m_fadeDuration = duration;
    }

    private void ApplyTint(Color tint)
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = tint;
        }
    }

    private void ApplyScale(bool pressed)
    {
        if (pressed == m_scaled || (pressed && PressScale == 1f))
        {
            return;
        }

        if (pressed)
        {
            m_restScale = Transform.LocalScale;
            Transform.LocalScale = m_restScale * PressScale;
        }
        else
        {
            Transform.LocalScale = m_restScale;
        }

        m_scaled = pressed;
    }
}
