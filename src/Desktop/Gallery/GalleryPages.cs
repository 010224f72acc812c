/*
 * Lists the gallery's pages, creating new page objects on each call; the scene builder adds them
 * in this order, so position here becomes the page index and the first entry is the one shown at
 * start.
 */
using Brandtune.Desktop.Gallery.Pages;

namespace Brandtune.Desktop.Gallery;

/// <summary>The gallery's pages, in the order the arrow keys go through them.</summary>
internal static class GalleryPages
{
    public static IReadOnlyList<GalleryPage> Create() =>
    [
        new TextPage(),
        new ButtonsPage(),
        new FadesPage(),
        new MotionPage(),
        new ImagesPage(),
        new ParticlesPage(),
        new MediaPage(),
        new ViewsPage(),
        new LevelsPage(),
        new PrivacyPage(),
        new LayoutPage(),
        new AdsPage(),
        new CrosspromoPage(),
        new PlayPage(),
        new HomePage(),
        new PopupsPage(),
        new EndOfContentPage(),
    ];
}
