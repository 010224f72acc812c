/*
 * Turns a press and drag into a value from 0 to 1 and draws it as a fill, a knob and a percentage.
 * Pointer presses, releases and the per-frame Update all go through Follow, which converts the
 * window position to a fraction of the track and calls SetValue, then raises OnValueChanged. Code
 * that only wants to show a value, as SettingsPopup does on opening, calls SetValue directly and
 * raises no event. The drag flag and pointer id decide which input counts.
 */
using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// A horizontal slider from 0 to 1: press anywhere on it and drag; the value follows the pointer
/// and <see cref="OnValueChanged"/> reports each change, <see cref="OnValueCommitted"/> the value
/// on release. The fill is a sliced fill, so its round end is cut, not squeezed.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image m_track = null!;
    public Image m_fill = null!;
    public RectTransform m_knob = null!;
    public TextLabel m_valueLabel = null!;

    private bool m_dragging;
    /// <summary>
    /// Meaningful only while m_dragging is true; it holds the id of the latest press.
    /// </summary>
    private int m_pointerId;

    public event Action<float>? OnValueChanged;

    /// <summary>
    /// Raised on the release that ends a drag, even if the value is the same as before the press.
    /// </summary>
    public event Action<float>? OnValueCommitted;

    /// <summary>
    /// Only SetValue writes this, so it stays within 0 to 1 and is never NaN.
    /// </summary>
    public float Value { get; private set; }

    /// <summary>Builds a slider <paramref name="width"/> wide centred at <paramref name="centre"/>, its percentage to the right.</summary>
    public static VolumeSlider Create(SceneObject parent, string name, Vector2 centre, float width)
    {
        var hit = PopupCardKit.Node(parent, name, centre, new Vector2(width, 100)).AddComponent<Image>();
        // Fully transparent: this image is the 100-high area to press, much taller than the
        // 32-high track drawn in it.
        hit.Color = new Color(0, 0, 0, 0);
        var pill = SpriteFactory.RoundedRectangle(64, 32, 16);
        var track = GameLook.Shape(hit.SceneObject, "Track", pill, new Vector2(width / 2, 50), new Vector2(width - 40, 32), Color.FromHex("#D9D5EE"));
        // Same centre and size as the track, so that the cut end of the fill lines up with the
        // knob's centre.
        var fill = GameLook.Shape(hit.SceneObject, "Fill", pill, new Vector2(width / 2, 50), new Vector2(width - 40, 32), PopupCardKit.Accent);
        fill.Type = ImageType.SlicedFilled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        float pad = SpriteFactory.ShadowPadding(10);
        var knob = PopupCardKit.Node(hit.SceneObject, "Knob", new Vector2(20, 50), new Vector2(64, 64));
        var knobShadow = GameLook.Shape(knob, "Shadow", SpriteFactory.SoftShadow(128, 128, 64, 10), new Vector2(32, 38), new Vector2(64 + (2 * pad)), new Color(0.1f, 0.05f, 0.3f, 0.35f));
        knobShadow.Type = ImageType.Sliced;
        GameLook.Shape(knob, "Disc", SpriteFactory.Circle(128), new Vector2(32, 32), new Vector2(64, 64), Color.White);
        var label = PopupCardKit.Label(hit.SceneObject, "Value", 38, PopupCardKit.InkSoft, new Vector2(width + 70, 50), new Vector2(130, 60));
        return hit.SceneObject.AddComponent<VolumeSlider>(s =>
        {
            s.m_track = track;
            s.m_fill = fill;
            s.m_knob = knob.Transform;
            s.m_valueLabel = label;
        });
    }

    /// <summary>Shows <paramref name="value"/> (clamped to 0…1) without reporting it.</summary>
    public void SetValue(float value)
    {
        // Math.Clamp passes NaN through, so it is turned into 0 first.
        Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        m_fill.FillAmount = Value;
        var track = m_track.Transform;
        // Takes the track's anchored position as its centre. For a slider 500 wide the track is
        // 460 wide around 250, so left is 20, and a value of 0.25 puts the knob at 20 + 115 = 135.
        float left = track.AnchoredPosition.X - (track.SizeDelta.X / 2);
        m_knob.AnchoredPosition = new Vector2(left + (Value * track.SizeDelta.X), m_knob.AnchoredPosition.Y);
        // Only the text is rounded, with halves going to the even number: 0.125 shows as 12 %
        // while Value stays 0.125.
        m_valueLabel.Text = MathF.Round(Value * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_dragging = true;
        m_pointerId = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The release of a pointer other than the latest one pressed does not end the drag.
        if (m_dragging && eventData.PointerId == m_pointerId)
        {
            // Takes the final position first, so any last OnValueChanged comes before the commit.
            Follow(eventData.Position);
            m_dragging = false;
            OnValueCommitted?.Invoke(Value);
        }
    }

    protected override void Update()
    {
        // Polls the position each frame only for a drag by pointer 0; a drag by another id sets
        // the value on press and release.
        if (m_dragging && m_pointerId == 0)
        {
            Follow(Host.Input.PointerPosition);
        }
    }

    /// <summary>
    /// Ends a drag without a commit; a release that arrives later is then ignored.
    /// </summary>
    protected override void OnDisable() => m_dragging = false;

    private void Follow(Vector2 windowPixel)
    {
        var track = m_track.Transform;
        var local = track.WorldToLocal(windowPixel);
        var rect = track.Rect;
        // Measures from the track's left edge: with rect.X at -230 and a width of 460, a local X
        // of -115 gives 0.25. Positions past the ends clamp, and a track without width gives 0
        // instead of dividing by zero.
        float value = rect.Width > 0 ? Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        // Update calls this every frame during a drag, so a pointer at rest must not raise the
        // event again.
        if (value != Value)
        {
            SetValue(value);
            OnValueChanged?.Invoke(Value);
        }
    }
}
