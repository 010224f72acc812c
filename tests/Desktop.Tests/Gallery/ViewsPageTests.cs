using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.Desktop.Tests.Gallery;

public sealed class ViewsPageTests
{
    [Fact]
    public void Buttons_open_and_close_the_two_views_by_id_through_the_view_manager()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Views");
        var manager = UIManager.Instance!;
        var status = page.Find("Status")!.GetComponent<TextLabel>()!;
        var main = manager.GetView("settings")!;
        var popup = manager.GetView("disclaimer")!;
        Assert.False(main.SceneObject.ActiveSelf);

        gallery.Host.Tap(page.Find("Open main")!);
        gallery.Host.Advance(0.5);
        Assert.Same(main, manager.CurrentView);
        Assert.Equal("Main view open", status.Text);

        gallery.Host.Tap(page.Find("Open popup")!);
        gallery.Host.Advance(0.5);
        Assert.True(popup.IsOpened && main.IsOpened);
        Assert.Equal("Popup open", status.Text);

        gallery.Host.Tap(page.Find("Close popup")!);
        gallery.Host.Tap(page.Find("Close main")!);
        gallery.Host.Advance(0.5);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.Null(manager.CurrentView);
    }
}
