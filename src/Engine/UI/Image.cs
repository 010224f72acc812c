using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// Draws a sprite (or a solid rectangle without one) as a simple, nine-slice or filled image.
/// Reports the sprite's size as its preferred layout size.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float m_fillAmount = 1f;
    private float m_pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle, centred (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Edge the fill starts from; see <see cref="UI.FillOrigin"/> for which apply to each method.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown fraction, clamped to 0..1; nothing is drawn at 0.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a nine-slice image draws its centre piece.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit of a nine-slice border: 2 draws the borders at half size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The multiplier must be positive.");
            }

            m_pixelsPerUnitMultiplier = value;
        }
    }

    public float MinWidth => 0;

    public float PreferredWidth => Sprite?.Width ?? 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => Sprite?.Height ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>Assigns the sprite's pixel size (divided by the multiplier for nine-slice images) to the rectangle.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }

        float divisor = Type is ImageType.Sliced or ImageType.SlicedFilled ? m_pixelsPerUnitMultiplier : 1f;
        Transform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height) / divisor;
    }

    protected internal override void Populate(DrawList list, Color color)
    {
        var t = Transform;
        var rect = t.Rect;
        var toWorld = t.LocalToWorldMatrix;
        var sprite = Sprite;
        var texture = sprite?.Texture;
        var uv = sprite is null ? new Rect(0, 0, 1, 1) : ImageGeometry.UvOf(sprite);
        var kind = sprite is null ? DrawCommandKind.Quad : DrawCommandKind.Sprite;

        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                ImageGeometry.AddSliced(list, rect, toWorld, sprite, m_pixelsPerUnitMultiplier, FillCenter, color, this);
                break;
            case ImageType.SlicedFilled when sprite is not null && sprite.HasBorder:
                ImageGeometry.AddSlicedFilled(list, rect, toWorld, sprite, m_pixelsPerUnitMultiplier, FillCenter, FillMethod, FillOrigin, m_fillAmount, color, this);
                break;
            case ImageType.Filled:
            case ImageType.SlicedFilled:
                if (m_fillAmount <= 0f)
                {
                    return;
                }

                rect = FitAspect(rect, sprite);
                if (FillMethod == FillMethod.Radial360)
                {
                    ImageGeometry.AddRadial(list, rect, toWorld, texture, uv, FillOrigin, FillClockwise, m_fillAmount, color, this);
                }
                else
                {
                    var (part, partUv) = ImageGeometry.LinearFill(rect, uv, FillMethod, FillOrigin, m_fillAmount);
                    list.AddRect(kind, part, toWorld, texture, partUv, color, this);
                }

                break;
            default:
                list.AddRect(kind, Type == ImageType.Simple ? FitAspect(rect, sprite) : rect, toWorld, texture, uv, color, this);
                break;
        }
    }

    private Rect FitAspect(Rect rect, Sprite? sprite)
    {
        if (!PreserveAspect || sprite is null || sprite.Width <= 0 || sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        float spriteAspect = sprite.Width / sprite.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - h) * 0.5f), rect.Width, h);
        }

        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y, w, rect.Height);
    }
}
