/*
 * Shows a ratio from 0 to 1 as the fill of an image, with two level labels beside it. SetValue
 * stores a target, and Update moves the shown value toward it until the two are equal, after which
 * frames cost only a comparison. Repaint alone writes the fill. Awake zeroes both values, so a
 * ratio set before it runs is lost.
 */
using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A fill gauge with optional start and goal labels: the shown fill eases toward the value set,
/// covering <see cref="m_easing"/> of the remaining distance each frame.
/// </summary>
public class Gauge : Component
{
    public float m_easing = 0.15f;
    public Image? m_background;
    public Image? m_progress;
    public TextLabel? m_labelStart;
    public TextLabel? m_labelGoal;
    public float m_destinationValue;
    public float m_currentValue;

    /// <summary>The level number as at least two digits: 7 reads 07, 12 and 123 stay.</summary>
    public static string FormatLevel(int level)
    {
        string text = level.ToString(CultureInfo.InvariantCulture);
        return text.Length == 1 ? "0" + text : text;
    }

    public void SetValue(float ratio, bool instant)
    {
        // NaN is turned into 0 because Clamp would let it through, and NaN never equals itself, so
        // Update would never settle. A ratio of 1.2 becomes 1.
        m_destinationValue = float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
        if (instant)
        {
            m_currentValue = m_destinationValue;
        }

        Repaint();
    }

    public void Reset()
    {
        m_destinationValue = 0f;
        m_currentValue = 0f;
        Repaint();
    }

    public void SetColors(Color background, Color progress, Color labels)
    {
        if (m_background is not null)
        {
            m_background.Color = background;
        }

        if (m_progress is not null)
        {
            m_progress.Color = progress;
        }

        if (m_labelStart is not null)
        {
            m_labelStart.Color = labels;
        }

        if (m_labelGoal is not null)
        {
            m_labelGoal.Color = labels;
        }
    }

    public void SetLevel(int level)
    {
        if (m_labelStart is not null)
        {
            m_labelStart.Text = FormatLevel(level);
        }

        if (m_labelGoal is not null)
        {
            // The goal is the next level: level 9 shows 09 and 10.
            m_labelGoal.Text = FormatLevel(level + 1);
        }
    }

    public void Repaint()
    {
        if (m_progress is not null)
        {
            m_progress.FillAmount = m_currentValue;
        }
    }

    protected override void Awake()
    {
        // References already assigned win over the lookup by name; one that is not found stays
        // null and is skipped wherever it is used.
        m_background ??= SceneObject.Find("frontGauge")?.GetComponent<Image>();
        m_progress ??= SceneObject.Find("contentGauge")?.GetComponent<Image>();
        m_labelStart ??= SceneObject.Find("startText")?.GetComponent<TextLabel>();
        m_labelGoal ??= SceneObject.Find("goalText")?.GetComponent<TextLabel>();
        m_destinationValue = 0f;
        m_currentValue = 0f;
        Repaint();
    }

    protected override void Update()
    {
        if (m_currentValue != m_destinationValue)
        {
            // With easing 0.15, going from 0 to 1 gives 0.15, then 0.2775, then about 0.386.
            m_currentValue += (m_destinationValue - m_currentValue) * m_easing;
            // Easing only shrinks the gap by a fraction, so the last 0.0001 is snapped to end the
            // animation.
            if (MathF.Abs(m_destinationValue - m_currentValue) < 0.0001f)
            {
                m_currentValue = m_destinationValue;
            }

            Repaint();
        }
    }
}
