using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Gallery;

/// <summary>
/// One page of the gallery. A page builds its widgets under <c>content</c>, a 960 × 1300 area in
/// canvas units (top-left origin), with the kit's helpers; to add a page, write one of these and
/// list it in <see cref="GalleryPages"/>.
/// </summary>
internal abstract class GalleryPage
{
    /// <summary>Big title at the top of the page.</summary>
    public abstract string Title { get; }

    /// <summary>One line under the title saying what the page shows.</summary>
    public abstract string Caption { get; }

    /// <summary>Creates the page's objects; the page is shown and hidden by activating <paramref name="content"/>.</summary>
    public abstract void Build(GalleryKit kit, SceneObject content);
}
