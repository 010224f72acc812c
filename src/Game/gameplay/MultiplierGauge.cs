using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// The reward multiplier: a cursor sweeping back and forth over bands worth ×2 (outside) to ×5
/// (centre), each times a global factor.
/// </summary>
public sealed partial class MultiplierGauge : Component
{
    public TextLabel[] m_tier1Labels = [];
    public TextLabel[] m_tier2Labels = [];
    public TextLabel[] m_tier3Labels = [];
    public TextLabel? m_tier4Label;

    /// <summary>The moving cursor; only its horizontal position changes.</summary>
    public RectTransform? m_cursor;

    /// <summary>Phase advance per second.</summary>
    public float m_speed = 0.2f;

    public float m_limit5 = 75;
    public float m_limit4 = 174;
    public float m_limit3 = 269;

    /// <summary>Half the cursor's travel.</summary>
    public float m_limit2 = 350;

    private float m_t;
    private float m_cursorY;
    private bool m_isMoving;
    private int m_lastMultiplier;
    private int m_globalFactor = 1;

    /// <summary>Raised with the new multiplier when the value under the cursor changes, and when the gauge stops.</summary>
    public event Action<int>? OnMultiplierChanged;

    /// <summary>The value under the cursor.</summary>
    public int CurrentMultiplier => MultiplierAt(CursorX);

    public bool Moving => m_isMoving;

    /// <summary>The cursor's horizontal position for the current phase: a triangle wave between −limit2 and +limit2.</summary>
    public float CursorX
    {
        get
        {
            float l = m_limit2;
            float period = 4 * l;
            float m = m_t - (MathF.Floor(m_t / period) * period);
            return (2 * l) - MathF.Abs(m - (2 * l)) - l;
        }
    }

    public void StartGauge()
    {
        m_isMoving = true;
        m_t = m_limit2;
        m_lastMultiplier = CurrentMultiplier;
    }

    public int StopGauge()
    {
        m_isMoving = false;
        m_lastMultiplier = CurrentMultiplier;
        OnMultiplierChanged?.Invoke(m_lastMultiplier);
        return m_lastMultiplier;
    }

    public void SetGlobalFactor(int factor)
    {
        m_globalFactor = factor;
        UpdateTexts();
    }

    /// <summary>Band labels read "x{0}" with 2, 3, 4 and 5 times the global factor.</summary>
    public void UpdateTexts()
    {
        SetTexts(m_tier1Labels, Tier.T1);
        SetTexts(m_tier2Labels, Tier.T2);
        SetTexts(m_tier3Labels, Tier.T3);
        if (m_tier4Label is not null)
        {
            m_tier4Label.Text = Text(Tier.T4);
        }
    }

    /// <summary>Cursor back to the centre, not moving.</summary>
    public void Reset()
    {
        m_isMoving = false;
        m_t = m_limit2;
        PlaceCursor();
    }

    /// <summary>The multiplier for a cursor at <paramref name="x"/>; band edges belong to the richer band.</summary>
    public int MultiplierAt(float x)
    {
        float d = MathF.Abs(x);
        var tier = d > m_limit3 ? Tier.T1 : d > m_limit4 ? Tier.T2 : d > m_limit5 ? Tier.T3 : Tier.T4;
        return GetTierTotalMultiplier(tier);
    }

    public static int GetTierBaseMultiplier(Tier tier) => tier is >= Tier.T1 and <= Tier.T4 ? (int)tier + 2 : 2;

    public int GetTierTotalMultiplier(Tier tier) => GetTierBaseMultiplier(tier) * m_globalFactor;

    protected override void Awake()
    {
        m_cursorY = m_cursor?.AnchoredPosition.Y ?? 0;
        m_t = m_limit2;
    }

    protected override void OnEnable() => UpdateTexts();

    protected override void Update()
    {
        if (!m_isMoving)
        {
            return;
        }

        PlaceCursor();
        m_t += Host.Time.DeltaTime * m_speed;
        int current = CurrentMultiplier;
        if (current != m_lastMultiplier)
        {
            m_lastMultiplier = current;
            OnMultiplierChanged?.Invoke(current);
        }
    }

    private void PlaceCursor()
    {
        if (m_cursor is not null)
        {
            m_cursor.AnchoredPosition = new Vector2(CursorX, m_cursorY);
        }
    }

    private void SetTexts(TextLabel[] labels, Tier tier)
    {
        foreach (var label in labels)
        {
            label.Text = Text(tier);
        }
    }

    private string Text(Tier tier) => string.Format(CultureInfo.InvariantCulture, "x{0}", GetTierTotalMultiplier(tier));
}
