using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

/// <summary>
/// A progress fill in the shape of a pill, cut off at <see cref="Amount"/> of its width: the pill
/// intersected with the filled part, so a partly filled bar keeps its rounded left end and the
/// round right end appears only as the fill reaches it (never a squeezed pill). Drawn as the two
/// half discs of the ends, each cropped at the fill, and a solid middle between them; the pieces
/// never overlap, so no edge of one shows through another.
/// </summary>
internal sealed class PillFill : Component
{
    private float m_amount = -1;

    /// <summary>The left end's half disc, cropped at the fill.</summary>
    public Image LeftEnd { get; set; } = null!;

    /// <summary>The straight part between the ends.</summary>
    public Image Middle { get; set; } = null!;

    /// <summary>The right end's half disc, cropped at the fill.</summary>
    public Image RightEnd { get; set; } = null!;

    /// <summary>Filled share of the width, 0 to 1.</summary>
    public float Amount
    {
        get => Math.Max(m_amount, 0);
        set
        {
            value = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            if (value != m_amount)
            {
                m_amount = value;
                Apply();
            }
        }
    }

    protected override void Awake()
    {
        if (m_amount < 0)
        {
            Amount = 0;
        }
    }

    private void Apply()
    {
        var size = Transform.SizeDelta;
        float width = size.X, height = size.Y, radius = height / 2;
        float x = m_amount * width;

        // Cropping an end's half disc at the fill follows the pill's own outline there.
        LeftEnd.FillAmount = Math.Clamp(x / radius, 0, 1);
        RightEnd.FillAmount = Math.Clamp((x - (width - radius)) / radius, 0, 1);

        float right = Math.Clamp(x, radius, width - radius);
        var middle = Middle.Transform;
        middle.SizeDelta = new Vector2(right - radius, middle.SizeDelta.Y);
        middle.AnchoredPosition = new Vector2((radius + right) / 2, middle.AnchoredPosition.Y);
        Middle.Enabled = right > radius;
    }
}
