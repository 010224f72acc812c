using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

/// <summary>
/// Rich text in the gallery: laid out at the size it covers in window pixels (so letters stay
/// crisp at any window size), with inline sprites and clickable links.
/// </summary>
internal sealed class GalleryLabel : Graphic, IPointerClickHandler
{
    private readonly TextLayout m_layout = new();
    private float m_pixelScale = 1f;

    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float Size { get; set; } = 40;

    public TextAlign Alignment { get; set; }

    public bool Middle { get; set; } = true;

    public FontFamily Family { get; set; } = FontFamily.Default;

    /// <summary>Pictures for &lt;sprite=N&gt;, by index.</summary>
    public IReadOnlyList<Sprite> Sprites { get; set; } = [];

    /// <summary>Raised with the link's id when a link is clicked.</summary>
    public event Action<string>? LinkClicked;

    /// <summary>The last layout, in window pixels relative to the label's top-left corner.</summary>
    public TextLayout Layout => m_layout;

    public void OnPointerClick(PointerEventData eventData)
    {
        var rect = Transform.Rect;
        var local = Transform.WorldToLocal(eventData.Position);
        var point = (local - new Vector2(rect.X, rect.Y)) * m_pixelScale;
        if (m_layout.LinkAt(point) is { } id)
        {
            LinkClicked?.Invoke(id);
        }
    }

    protected override void Populate(DrawList list, Color color)
    {
        var t = Transform;
        var rect = t.Rect;
        var toWorld = t.LocalToWorldMatrix;
        float scale = new Vector2(toWorld.M11, toWorld.M12).Length();
        if (scale <= 0 || Text.Length == 0)
        {
            return;
        }

        m_pixelScale = scale;

        // Untagged letters take the label's colour, tagged ones their own; the tint and the
        // groups' opacity apply to both, and to the inline pictures.
        float ownAlpha = Color.A * Tint.A;
        float groupAlpha = ownAlpha > 0 ? color.A / ownAlpha : 0;
        var tint = new Color(Tint.R, Tint.G, Tint.B, Tint.A * groupAlpha);
        m_layout.Layout(Text, new TextLayoutSettings(Family, Size * scale)
        {
            Color = Color,
            Width = rect.Width * scale,
            Height = rect.Height * scale,
            HorizontalAlignment = Alignment switch
            {
                TextAlign.Center => HorizontalTextAlignment.Center,
                TextAlign.Right => HorizontalTextAlignment.Right,
                _ => HorizontalTextAlignment.Left,
            },
            VerticalAlignment = Middle ? VerticalTextAlignment.Middle : VerticalTextAlignment.Top,
        });

        var toPixels = Matrix3x2.CreateScale(1 / scale) * Matrix3x2.CreateTranslation(rect.X, rect.Y) * toWorld;
        foreach (ref readonly var g in m_layout.Glyphs)
        {
            if (g.IsSprite)
            {
                if (g.SpriteIndex < Sprites.Count)
                {
                    var sprite = Sprites[g.SpriteIndex];
                    list.AddRect(DrawCommandKind.Sprite, g.Rect, toPixels, sprite.Texture, UvOf(sprite.Texture, sprite.Region), tint * new Color(1, 1, 1, g.Color.A), this);
                }

                continue;
            }

            if (g.HasInk)
            {
                list.AddRect(DrawCommandKind.Glyph, g.Rect, toPixels, g.Texture, UvOf(g.Texture!, g.Source), tint * g.Color, this);
            }
        }
    }

    private static Rect UvOf(Texture2D texture, Rect source) =>
        new(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
}
