using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// An on/off switch: a knob that slides across a pill (its own width to the right when on) and
/// sprites and colours per state. With reduced motion the knob jumps instead of sliding.
/// </summary>
public sealed class ToggleSwitch : Component
{
    private const float SlideTime = 0.2f;

    public Image m_foreground = null!;
    public Image m_background = null!;
    public Sprite? m_fgON;
    public Sprite? m_fgOFF;
    public Sprite? m_bgON;
    public Sprite? m_bgOFF;
    public Color m_bgOnColor = PopupCardKit.Accent;
    public Color m_bgOffColor = Color.FromHex("#D9D5EE");

    /// <summary>The state last shown.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The tappable pill.</summary>
    public Button Button { get; private set; } = null!;

    /// <summary>Builds a switch centred at <paramref name="centre"/>.</summary>
    public static ToggleSwitch Create(SceneObject parent, string name, Vector2 centre)
    {
        var pill = SpriteFactory.RoundedRectangle(128, 88, 44);
        var background = GameLook.Shape(parent, name, pill, centre, new Vector2(164, 88), Color.White);
        background.RaycastTarget = true;
        var track = new SceneObject("Track", background.SceneObject);
        track.Transform.AnchorMin = Vector2.Zero;
        track.Transform.AnchorMax = Vector2.One;
        track.Transform.OffsetMin = new Vector2(8, 8);
        track.Transform.OffsetMax = new Vector2(-8, -8);
        var knob = new SceneObject("Knob", track).AddComponent<Image>();
        knob.Sprite = SpriteFactory.Circle(128);
        knob.RaycastTarget = false;
        var t = knob.Transform;
        t.AnchorMin = new Vector2(0, 0.5f);
        t.AnchorMax = new Vector2(0, 0.5f);
        t.Pivot = new Vector2(0, 0.5f);
        t.SizeDelta = new Vector2(72, 72);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Transition = ButtonTransition.None;
        return background.SceneObject.AddComponent<ToggleSwitch>(s =>
        {
            s.m_foreground = knob;
            s.m_background = background;
            s.m_fgON = knob.Sprite;
            s.m_fgOFF = knob.Sprite;
            s.m_bgON = pill;
            s.m_bgOFF = pill;
            s.Button = button;
        });
    }

    /// <summary>Shows <paramref name="enable"/>: sliding over 0.2 s when <paramref name="animated"/>, else at once.</summary>
    public void Toggle(bool enable, bool animated)
    {
        IsOn = enable;
        m_foreground.Sprite = enable ? m_fgON : m_fgOFF;
        m_background.Sprite = enable ? m_bgON : m_bgOFF;
        m_background.Color = enable ? m_bgOnColor : m_bgOffColor;
        var knob = m_foreground.Transform;
        float x = enable ? knob.SizeDelta.X : 0f;
        knob.KillTweens();
        if (animated && !MotionSettings.Reduced)
        {
            knob.TweenAnchoredPositionX(x, SlideTime).SetUpdate(true);
            return;
        }

        knob.AnchoredPosition = knob.AnchoredPosition with { X = x };
    }

    protected override void Awake() => Button ??= GetComponent<Button>()!;
}
