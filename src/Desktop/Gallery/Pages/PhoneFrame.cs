using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// A game screen shown small on a gallery page: a canvas of its own above the gallery (so the
/// game's views stay out of the views page's manager) holding a whole 1080 × 1920 screen, scaled
/// and clipped to rounded corners like a phone. Hidden until its page shows it.
/// </summary>
internal static class PhoneFrame
{
    public const float Scale = 0.62f;

    /// <summary>The frame's overlay root (inactive) and the full-size screen inside it, centred at <paramref name="centre"/> in canvas units.</summary>
    public static (SceneObject Overlay, SceneObject Screen) Create(GalleryKit kit, string name, Vector2 centre)
    {
        var overlay = new SceneObject(name);
        overlay.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1080, 1920);
            c.SortOrder = 20;
        });
        var size = new Vector2(1080, 1920) * Scale;
        float spread = Art.GalleryArt.ShadowSpread;
        kit.Picture(overlay, "Shadow", kit.Art.Shadow, centre.X, centre.Y + 14, size.X + (2 * spread), size.Y + (2 * spread));
        var screen = kit.Node(overlay, "Screen", centre.X, centre.Y, 1080, 1920);
        screen.Transform.LocalScale = new Vector2(Scale);
        screen.AddComponent<RectMask>(m => m.CornerRadius = 70);
        overlay.SetActive(false);
        return (overlay, screen);
    }
}
