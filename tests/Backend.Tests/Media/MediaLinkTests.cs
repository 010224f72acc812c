/*
 * Checks that the backend refuses media reached through symbolic links, using real links made on
 * disk in a fresh test pack. One test plants links to a file and to folders, then asks for them
 * over HTTP; the other replaces a file that a level uses with a link and expects the start itself
 * to fail. Both change the pack before BackendHost.StartAsync, because the second relies on a
 * check made while content is loaded.
 */
using System.Net;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Media;

public sealed class MediaLinkTests
{
    [Fact]
    public async Task Links_in_the_media_folder_are_never_followed()
    {
        using var pack = new TestPack();
        string outside = Path.Combine(pack.Root, TestPack.OutsideMediaFile);
        string outsideFolder = Path.Combine(pack.Root, "elsewhere");
        Directory.CreateDirectory(outsideFolder);
        File.WriteAllText(Path.Combine(outsideFolder, "inner.png"), "secret in a linked folder");
        File.CreateSymbolicLink(Path.Combine(pack.MediaDirectory, "en-US", "logos", "link.png"), outside);
        // A relative target is resolved from the folder holding the link, so this one climbs two
        // levels from MediaDirectory, while the other two links carry absolute paths.
        File.CreateSymbolicLink(Path.Combine(pack.MediaDirectory, "linked"), "../../elsewhere");
        Directory.CreateSymbolicLink(Path.Combine(pack.MediaDirectory, "en-US", "linkedFolder"), outsideFolder);

        BackendOptions options = pack.Options();
        await using BackendHost host = await BackendHost.StartAsync(options);
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };

        foreach (string path in new[] { "/media/en-US/logos/link.png", "/media/linked/inner.png", "/media/en-US/linkedFolder/inner.png" })
        {
            using HttpResponseMessage response = await client.GetAsync(path);
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }

        using HttpResponseMessage real = await client.GetAsync("/media/en-US/logos/1001.png");
        // An ordinary file beside link.png must still be served, or the 404s above could come from
        // a broken route.
        Assert.Equal(HttpStatusCode.OK, real.StatusCode);
        // A 404 could also mean the link was never created; the log line shows it was found and
        // refused.
        Assert.Contains(((CapturingLoggerProvider)options.LoggerProvider!).Lines, l => l.Contains("en-US/logos/link.png is a link", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_level_whose_media_is_a_link_is_rejected_at_load()
    {
        using var pack = new TestPack();
        string logo = Path.Combine(pack.MediaDirectory, "en-US", "logos", "1001.png");
        // The file has to go first, since a link cannot be created at a path that already exists.
        File.Delete(logo);
        File.CreateSymbolicLink(logo, Path.Combine(pack.Root, TestPack.OutsideMediaFile));

        var e = await Assert.ThrowsAsync<Brandtune.Backend.Content.ContentLoadException>(() => BackendHost.StartAsync(pack.Options()));

        Assert.Contains(e.Problems, p => p.Contains("levels/en-US.json", StringComparison.Ordinal) && p.Contains("en-US/logos/1001.png", StringComparison.Ordinal));
    }
}
