using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Korvane.Tools.Monitoring;

/// <summary>
/// An on-screen frame-time read-out: the smoothed real frame time and its rate, in a label across
/// the top-left of the window, drawn on a canvas of its own above every other.
/// </summary>
public class FPSDisplay : Component
{
    private const float Smoothing = 0.1f;

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    /// <summary>Scene setting: the text colour.</summary>
    public Color m_color = Color.White;

    private SceneObject? m_canvasObject;
    private TextLabel? m_label;
    private int m_shownTenthsOfMs = -1;
    private int m_shownFps = -1;

    /// <summary>The text of the read-out, as last shown.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The label the read-out is drawn with.</summary>
    public TextLabel? Label => m_label;

    /// <summary>The read-out for a frame time of <paramref name="seconds"/>: "16.7 ms (60 fps)".</summary>
    public static string Format(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", seconds * 1000f, seconds > 0f ? 1f / seconds : 0f);

    protected override void OnEnable()
    {
        if (m_canvasObject is null || !m_canvasObject.IsAlive)
        {
            m_canvasObject = new SceneObject("FPS Display");
            m_canvasObject.AddComponent<Canvas>(c =>
            {
                c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                c.SortOrder = short.MaxValue;
            });
            var labelObject = new SceneObject("Label", m_canvasObject);
            var t = labelObject.Transform;
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.Zero;
            t.Pivot = Vector2.Zero;
            m_label = labelObject.AddComponent<TextLabel>(l =>
            {
                l.RaycastTarget = false;
                l.RichText = false;
                l.Wrap = false;
            });
        }

        m_canvasObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (m_canvasObject is { IsAlive: true })
        {
            m_canvasObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        m_canvasObject?.Destroy();
        m_canvasObject = null;
    }

    protected override void Update() => deltaTime += (Host.Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    protected override void LateUpdate()
    {
        if (m_label is null)
        {
            return;
        }

        int height = Host.Screen.Height * 2 / 75;
        m_label.Transform.AnchoredPosition = Vector2.Zero;
        m_label.Transform.SizeDelta = new Vector2(Host.Screen.Width, height);
        m_label.FontSize = Math.Max(1, height);
        m_label.Color = m_color;

        // The text changes only when what it shows changes, not every frame.
        int tenths = (int)MathF.Round(deltaTime * 10000f, MidpointRounding.AwayFromZero);
        int fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero) : 0;
        if (tenths != m_shownTenthsOfMs || fps != m_shownFps)
        {
            m_shownTenthsOfMs = tenths;
            m_shownFps = fps;
            Text = Format(deltaTime);
            m_label.Text = Text;
        }
    }
}
