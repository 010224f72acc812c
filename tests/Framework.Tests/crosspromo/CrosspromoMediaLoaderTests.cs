/*
 * Tests the media loader alone, in a scene that is never started, so no engine setup interferes.
 * The constructor turns the loader's four events into text lines in m_events, which lets a test
 * compare kind, id, path and order at once. Apps come from the server's own configuration files,
 * parsed directly from disk. A download test calls CacheIcons or CacheVideos, runs the host until
 * the expected number of events is in, then checks the lines and the cache folder.
 */
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;

namespace Brandtune.Framework.Tests.Crosspromo;

public class CrosspromoMediaLoaderTests : IClassFixture<CrosspromoBucketServer>, IDisposable
{
    private readonly CrosspromoScene m_scene;
    private readonly List<string> m_events = [];

    /// <summary>
    /// Handlers are attached before any load because media already in the cache are reported inside
    /// the call that asks for them.
    /// </summary>
    public CrosspromoMediaLoaderTests(CrosspromoBucketServer server)
    {
        m_scene = new CrosspromoScene(server);
        CrosspromoMediaLoader loader = m_scene.Loader;
        loader.OnIconCached += (id, path) => m_events.Add($"icon {id} {path}");
        loader.OnVideoCached += (id, path) => m_events.Add($"video {id} {path}");
        loader.OnIconLoadError += (id, error) => m_events.Add($"icon-error {id} {error}");
        loader.OnVideoLoadError += (id, error) => m_events.Add($"video-error {id} {error}");
    }

    public void Dispose() => m_scene.Dispose();

    private string Cache => m_scene.Loader.CacheFolder;

    /// <summary>
    /// Reads the file without HTTP, so the `{bucket}` placeholder has to be replaced here by the
    /// running server's address; otherwise the media URLs would lead nowhere.
    /// </summary>
    private CrosspromoApp[] Apps(string file)
    {
        string json = File.ReadAllText(Path.Combine(m_scene.Server.ContentDirectory, "crosspromo", "configs", file))
            .Replace("{bucket}", m_scene.Server.BaseUrl + "/v2/crosspromo", StringComparison.Ordinal);
        return CrosspromoAPI.Parse(json).Apps;
    }

    private CrosspromoApp[] GoodApps() => Apps(CrosspromoBucketServer.GameBundle + "-en-US-linux.json");

    [Fact]
    public void Icons_download_one_after_another_into_the_cache_and_are_reported_as_file_urls()
    {
        CrosspromoApp[] apps = GoodApps()[..3];

        m_scene.Loader.CacheIcons(apps);
        Assert.True(m_scene.Host.RunUntil(() => m_events.Count == 3, TimeSpan.FromSeconds(20)));

        // Compared as a sequence, so an icon reported out of the order of the list fails the test.
        Assert.Equal(apps.Select(a => $"icon {a.Id} file://{Path.Combine(Cache, a.IconFileName)}"), m_events);
        foreach (CrosspromoApp app in apps)
        {
            Assert.Equal(m_scene.Server.Media(app.IconFileName), File.ReadAllBytes(Path.Combine(Cache, app.IconFileName)));
            Assert.Equal("file://" + Path.Combine(Cache, app.IconFileName), m_scene.Loader.GetCachedIcon(app));
        }
    }

    [Fact]
    public void Cached_media_are_reported_in_the_same_call_without_the_network_videos_as_plain_paths()
    {
        CrosspromoApp[] apps = GoodApps()[..2];
        m_scene.Loader.CacheVideos(apps);
        Assert.True(m_scene.Host.RunUntil(() => m_events.Count == 2, TimeSpan.FromSeconds(20)));
        Assert.All(m_events, e => Assert.Contains(" file://", e));
        // Emptied so that the next wait counts only the icon events.
        m_events.Clear();
        m_scene.Loader.CacheIcons(apps);
        Assert.True(m_scene.Host.RunUntil(() => m_events.Count == 2, TimeSpan.FromSeconds(20)));
        m_events.Clear();

        // Nothing answers any more: only the cache can satisfy these.
        CrosspromoApp[] offline = [.. apps.Select(a => CrosspromoAPI.Parse($$"""{ "promos": [ { "id": "{{a.Id}}", "icon": "http://127.0.0.1:9/{{a.IconFileName}}", "video": "http://127.0.0.1:9/{{a.VideoFileName}}" } ] }""").Apps[0])];
        // These apps keep their ids and file names but point to another host, so a hit shows that
        // the cache is looked up by file name and not by URL.
        m_scene.Loader.CacheIcons(offline);
        m_scene.Loader.CacheVideos(offline);

        // No RunUntil comes before this check: the events must have been raised during the two
        // calls, icons first.
        Assert.Equal(
            [.. offline.Select(a => $"icon {a.Id} file://{Path.Combine(Cache, a.IconFileName)}"), .. offline.Select(a => $"video {a.Id} {Path.Combine(Cache, a.VideoFileName)}")],
            m_events);
    }

    [Fact]
    public void Without_the_cache_every_file_is_downloaded_again()
    {
        CrosspromoApp app = GoodApps()[0];
        Directory.CreateDirectory(Cache);
        // With the cache on, a file of this name would be accepted as it is; the byte comparison
        // at the end shows it was replaced.
        File.WriteAllText(Path.Combine(Cache, app.IconFileName), "stale");
        m_scene.Loader._useCache = false;

        m_scene.Loader.CacheIcons([app]);
        Assert.True(m_scene.Host.RunUntil(() => m_events.Count == 1, TimeSpan.FromSeconds(20)));

        Assert.Equal(m_scene.Server.Media(app.IconFileName), File.ReadAllBytes(Path.Combine(Cache, app.IconFileName)));
    }

    [Fact]
    public void A_failed_download_leaves_no_file_reports_the_error_and_the_list_goes_on()
    {
        CrosspromoApp[] apps = Apps("missing-media.json");
        Directory.CreateDirectory(Cache);
        // Must be off here, or the half-written ghost.png would count as cached and no download
        // would be tried.
        m_scene.Loader._useCache = false;
        File.WriteAllText(Path.Combine(Cache, "ghost.png"), "half-written");

        m_scene.Loader.CacheIcons(apps);
        Assert.True(m_scene.Host.RunUntil(() => m_events.Count == 2, TimeSpan.FromSeconds(20)));

        // The list names ghost before alpha, so the error comes first and alpha's event shows that
        // loading went on.
        Assert.StartsWith("icon-error ghost ", m_events[0]);
        Assert.Contains("404", m_events[0]);
        Assert.StartsWith("icon alpha file://", m_events[1]);
        // The old ghost.png is gone as well, so a failed download removes an earlier file of that
        // name.
        Assert.Equal(["alpha.png"], Directory.GetFiles(Cache).Select(Path.GetFileName));
    }

    [Fact]
    public void The_purge_deletes_pictures_and_videos_no_app_names_and_nothing_else()
    {
        Directory.CreateDirectory(Cache);
        // One name for each rule: alpha's two files are named by an app, the two `gone` media
        // files are not, and the last two have endings the purge leaves alone.
        foreach (string name in (string[])["alpha.png", "alpha.mp4", "gone.png", "gone.mp4", "notes.txt", "gone.png.part"])
        {
            File.WriteAllText(Path.Combine(Cache, name), name);
        }

        m_scene.Loader.PurgeMediaCacheFolder(GoodApps());

        // Sorted because GetFiles promises no order.
        Assert.Equal(["alpha.mp4", "alpha.png", "gone.png.part", "notes.txt"], Directory.GetFiles(Cache).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_purge_creates_a_missing_cache_folder()
    {
        // An empty list of apps is enough; the folder is created even with nothing to keep or
        // delete.
        m_scene.Loader.CleanMediaCache([]);

        Assert.True(Directory.Exists(Cache));
    }

    /// <summary>
    /// Each name has a parent step or a slash, which could lead out of the cache folder.
    /// Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("a/b.png")]
    public void Device_paths_are_only_built_from_plain_names(string name) =>
        Assert.Throws<ArgumentException>(() => m_scene.Loader.GetDevicePath(name));
}
