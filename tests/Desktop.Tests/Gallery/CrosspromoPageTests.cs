/*
 * Plays a cross-promotion offer through from the popup to the reward, against a backend started
 * for the test. The test method owns the backend and its data folder, while Play does the
 * synchronous work with the gallery: it waits for the offer, taps through it, reports the install
 * and reads the reward text.
 */
using Brandtune.Backend;
using Brandtune.Desktop.Gallery.Pages;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Desktop.Tests.Gallery;

public sealed class CrosspromoPageTests
{
    [Fact]
    public async Task The_page_offers_an_app_and_detects_its_install_once_its_desktop_entry_exists()
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("brandtune-cp-page-");
        try
        {
            // The backend is disposed when the try block ends, so it has let go of its folder
            // before the finally block deletes it.
            await using BackendHost backend = await BackendHost.StartAsync(new BackendOptions
            {
                DataDirectory = data.FullName,
                LoggerProvider = NullLoggerProvider.Instance,
            });
            Play(backend);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Play(BackendHost backend)
    {
        using var gallery = new GalleryFixture();
        // A static setting, so it has to point at this backend before the page is shown.
        Halvex.Crosspromo.Crosspromo.ConfigurationURL = backend.BaseUrl + "/v2/crosspromo/configs";
        SceneObject canvas = gallery.Host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Gallery");
        var demo = gallery.Find("Pages/Cross-promotion").GetComponent<CrosspromoPage.Demo>()!;
        var opened = new List<string>();
        // Records the address and reports success without opening a browser.
        demo.OpenUrl = url =>
        {
            opened.Add(url);
            return true;
        };

        SceneObject page = gallery.ShowPage("Cross-promotion");
        // The popup hangs under the gallery's root, not under the page, so it is looked up from
        // there.
        SceneObject popup = canvas.Find("CrosspromoNativePopup")!;
        Assert.True(gallery.Host.RunUntil(() => popup.ActiveSelf, TimeSpan.FromSeconds(20)), "no offer appeared");
        string name = popup.Find("Content/Title")!.GetComponent<TextLabel>()!.Text;

        gallery.Host.Tap(popup.Find("Content/ButtonCTA")!);
        gallery.Host.Advance(3.1);
        gallery.Host.Tap(popup.Find("Content/ButtonClose")!);
        gallery.Host.Tap(page.Find("Install")!);

        // Assert.Single also proves that one tap opened exactly one link.
        Assert.StartsWith(backend.BaseUrl + "/v2/crosspromo/click/", Assert.Single(opened));
        // The pattern is anchored at both ends: a reward of "+1 coin" matches, "+5 coins" does
        // not.
        Assert.Matches($"^{name} installed: \\+\\d+ coin$", page.Find("Reward card/Reward")!.GetComponent<TextLabel>()!.Text);
    }
}
