using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A nine-sliced image of which only <see cref="fillAmount"/> is shown, growing toward
/// <see cref="fillDirection"/>; the round ends of the slices are cut, not squeezed. Draws through
/// the <see cref="Image"/> on the same element (added when missing), so it lays out and takes
/// pointers as that image does. Nothing is drawn below a fill of 0.001.
/// </summary>
public class SlicedFilledImage : Component
{
    /// <summary>Where the fill grows to.</summary>
    public enum FillDirection
    {
        Right = 0,
        Left = 1,
        Up = 2,
        Down = 3,
    }

    private const float MinimumFill = 0.001f;

    private Image? m_image;
    private Sprite? m_Sprite;
    private Sprite? m_OverrideSprite;
    private FillDirection m_FillDirection;
    private float m_FillAmount = 1f;
    private bool m_FillCenter = true;
    private float m_PixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            m_Sprite = value;
            Refresh();
        }
    }

    public Sprite? overrideSprite
    {
        get => m_OverrideSprite;
        set
        {
            m_OverrideSprite = value;
            Refresh();
        }
    }

    public FillDirection fillDirection
    {
        get => m_FillDirection;
        set
        {
            m_FillDirection = value;
            Refresh();
        }
    }

    /// <summary>Shown fraction, clamped to 0…1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            m_FillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool fillCenter
    {
        get => m_FillCenter;
        set
        {
            m_FillCenter = value;
            Refresh();
        }
    }

    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set
        {
            m_PixelsPerUnitMultiplier = value;
            Refresh();
        }
    }

    /// <summary>Pointers hit only where the sprite is at least this opaque; 0 takes the whole rectangle.</summary>
    public float alphaHitTestMinimumThreshold { get; set; }

    public float pixelsPerUnit => m_PixelsPerUnitMultiplier;

    /// <summary>The sprite drawn: the override when set, else <see cref="sprite"/>.</summary>
    public Sprite? activeSprite => m_OverrideSprite ?? m_Sprite;

    public bool hasBorder => activeSprite?.HasBorder ?? false;

    /// <summary>The image that draws this fill.</summary>
    public Image Image => m_image ??= GetComponent<Image>() ?? SceneObject.AddComponent<Image>();

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        if (SceneObject is null)
        {
            return;
        }

        var image = Image;
        image.Sprite = activeSprite;
        image.Type = ImageType.SlicedFilled;
        image.FillCenter = m_FillCenter;
        image.PixelsPerUnitMultiplier = m_PixelsPerUnitMultiplier;
        image.FillAmount = m_FillAmount < MinimumFill ? 0f : m_FillAmount;
        (image.FillMethod, image.FillOrigin) = m_FillDirection switch
        {
            FillDirection.Left => (FillMethod.Horizontal, FillOrigin.Right),
            FillDirection.Up => (FillMethod.Vertical, FillOrigin.Bottom),
            FillDirection.Down => (FillMethod.Vertical, FillOrigin.Top),
            _ => (FillMethod.Horizontal, FillOrigin.Left),
        };
    }
}
