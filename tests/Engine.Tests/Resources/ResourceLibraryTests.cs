/*
 * Checks how ResourceLibrary finds, decodes, caches and releases assets by name. The constructor
 * writes a small Resources tree into a temporary folder and gives it to a host as its only root;
 * most tests then go through Library, and some add, damage or delete files first. Names are
 * relative to a root, use '/' and carry no extension. An absent asset gives null, while a
 * malformed name throws. Load adds a reference, Release takes one away, and UnloadUnused drops
 * what has none left.
 */
using System.Text;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Resources;

namespace Brandtune.Engine.Tests.Resources;

public sealed class ResourceLibraryTests : IDisposable
{
    // Red opaque, then blue half transparent.
    private static readonly byte[] s_logoPixels = [255, 0, 0, 255, 0, 0, 255, 128];

    private readonly ResourceFolder m_folder = new();
    private readonly EngineHost m_host;

    public ResourceLibraryTests()
    {
        // The files cover each built-in type used below. secret.txt really exists beside the root,
        // so a name that escaped would find something. The readme starts with a UTF-8 byte order
        // mark.
        m_folder
            .Write("Resources/Onboardings/settings.json", """{"supported_locales":["en-US"]}""")
            .Write("Resources/Notes/readme.txt", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("Größe 크기")])
            .Write("Resources/Onboardings/en-US/logos/7.png", new Texture2D(2, 1, s_logoPixels).EncodePng())
            .Write("Resources/Onboardings/en-US/clips/7.ogg", ResourceFixtures.ChimeOgg)
            .Write("Resources/StateIds.json", """{"Ids":["menu","game"]}""")
            .Write("secret.txt", "outside the resources");
        m_host = new EngineHost(new EngineHostOptions { ResourceRoots = [m_folder["Resources"]] });
    }

    private ResourceLibrary Library => m_host.Resources;

    public void Dispose()
    {
        // The host goes first, so it is finished before its files are deleted.
        m_host.Dispose();
        m_folder.Dispose();
    }

    [Fact]
    public void TextLoadsFromJsonOrTxtWithoutItsByteOrderMark()
    {
        var settings = Library.Load<TextAsset>("Onboardings/settings");
        var notes = Library.Load<TextAsset>("Notes/readme");

        Assert.Equal("""{"supported_locales":["en-US"]}""", settings?.Text);
        Assert.Equal("settings", settings?.Name);
        // Equality would fail if the mark stayed in the text as a leading U+FEFF.
        Assert.Equal("Größe 크기", notes?.Text);
    }

    [Fact]
    public void PicturesLoadAsTexturesAndSpritesWithTheirPixels()
    {
        // One file serves both types: the type asked for decides what the same name yields.
        var texture = Library.Load<Texture2D>("Onboardings/en-US/logos/7");
        var sprite = Library.Load<Sprite>("Onboardings/en-US/logos/7");

        Assert.NotNull(texture);
        Assert.Equal(s_logoPixels, texture.Pixels);
        Assert.Equal("7", texture.Name);
        Assert.NotNull(sprite);
        Assert.Equal(s_logoPixels, sprite.Texture.Pixels);
        Assert.Equal(2f, sprite.Width);
        Assert.Equal(1f, sprite.Height);
    }

    [Fact]
    public void OggVorbisLoadsAsAClipOfTheEncodedLengthAndLevel()
    {
        var clip = Library.Load<AudioClip>("Onboardings/en-US/clips/7");

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(ResourceFixtures.ChimeRate, clip.Frequency);
        Assert.Equal(ResourceFixtures.ChimeFrames, clip.Frames);
        // Vorbis is lossy, so the level is checked as a range, while rate and frame count must
        // match exactly.
        float peak = clip.Samples.Max(Math.Abs);
        Assert.InRange(peak, 0.30f, 0.43f);
    }

    [Fact]
    public void IdListsLoadFromJson()
    {
        var ids = Library.Load<IdListData>("StateIds");

        Assert.NotNull(ids);
        Assert.Equal(["menu", "game"], ids.Ids);
    }

    /// <summary>
    /// The rows cover absent files and folders, files that exist but have an extension the type
    /// does not take (readme.txt as a Sprite, 7.ogg as text), and a file that lies deeper: settings
    /// is only found as Onboardings/settings.
    /// </summary>
    [Theory]
    [InlineData("Onboardings/absent", typeof(TextAsset))]
    [InlineData("Onboardings/en-US/logos/8", typeof(Sprite))]
    [InlineData("Notes/readme", typeof(Sprite))]
    [InlineData("Onboardings/en-US/clips/7", typeof(TextAsset))]
    [InlineData("Nowhere/at/all", typeof(AudioClip))]
    [InlineData("settings", typeof(IdListData))]
    public void AMissingAssetIsNullAndNotAnError(string name, Type type)
    {
        Assert.Null(Library.Load(name, type));
        Assert.Empty(m_host.Log.Entries);
        // A miss leaves nothing in the cache.
        Assert.Equal(0, Library.CachedCount);
    }

    /// <summary>
    /// Refusal goes by the form of the name, not by where it ends up: Notes//readme and
    /// ./Notes/readme would lead to a real file inside the root and still throw.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Notes/../../secret")]
    [InlineData("Notes/..")]
    [InlineData("/etc/passwd")]
    [InlineData("Notes\\readme")]
    [InlineData("..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("")]
    [InlineData("Notes//readme")]
    [InlineData("./Notes/readme")]
    [InlineData("Notes/readme/")]
    [InlineData("Notes/read\0me")]
    public void NamesThatCouldLeaveTheRootsAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => Library.Load<TextAsset>(name));
    }

    /// <summary>
    /// Folder rules differ a little from asset names: the empty string means the whole root and one
    /// trailing '/' is accepted, as the LoadAll test shows.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../")]
    [InlineData("/")]
    [InlineData("Notes/../..")]
    [InlineData("Notes\\")]
    public void FoldersThatCouldLeaveTheRootsAreRefused(string folder)
    {
        Assert.Throws<ArgumentException>(() => Library.LoadAll<TextAsset>(folder));
        Assert.Throws<ArgumentException>(() => Library.List(folder));
    }

    [Fact]
    public void RootsAreSearchedInOrder()
    {
        m_folder
            .Write("Patch/Notes/readme.txt", "patched")
            .Write("Patch/Notes/extra.txt", "only in the patch");
        // readme exists in both roots and the first wins, extra only in the first, and StateIds
        // only in the second, so the search falls through to it.
        var library = new ResourceLibrary([m_folder["Patch"], m_folder["Resources"]]);

        Assert.Equal("patched", library.Load<TextAsset>("Notes/readme")?.Text);
        Assert.Equal("only in the patch", library.Load<TextAsset>("Notes/extra")?.Text);
        Assert.NotNull(library.Load<IdListData>("StateIds"));
    }

    [Fact]
    public void LoadsAreCachedAndCountedUntilReleasedAndUnloaded()
    {
        var first = Library.Load<TextAsset>("Onboardings/settings");
        // A repeated load returns the same object and raises its count to 2.
        var second = Library.Load<TextAsset>("Onboardings/settings");
        var held = Library.Load<IdListData>("StateIds");
        var unloaded = new List<object>();
        Library.AssetUnloaded += unloaded.Add;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(2, Library.GetReferenceCount(first));

        // The count goes 2, 1, 0. At 1 nothing is unloaded; at 0 the asset stays cached until
        // UnloadUnused, and a further Release returns false.
        Assert.True(Library.Release(first));
        Assert.Equal(0, Library.UnloadUnused());
        Assert.True(Library.Release(first));
        Assert.False(Library.Release(first));
        Assert.Equal(1, Library.UnloadUnused());

        // Only the released asset is reported; held still has its reference and survives.
        Assert.Equal([first], unloaded);
        Assert.Equal(0, Library.GetReferenceCount(first));
        Assert.Same(held, Library.Load<IdListData>("StateIds"));
        var reloaded = Library.Load<TextAsset>("Onboardings/settings");
        // After unloading, the file is read again into a new object.
        Assert.NotSame(first, reloaded);
        Assert.Equal(first.Text, reloaded?.Text);
    }

    [Fact]
    public async Task AClipPreloadedOnAWorkerThreadIsCachedUnacquiredForTheNextLoad()
    {
        const string name = "Onboardings/en-US/clips/7";

        bool cached = await Task.Run(() => Library.Preload(name, typeof(AudioClip)));
        bool missing = await Task.Run(() => Library.Preload("Onboardings/en-US/clips/8", typeof(AudioClip)));

        // The file is gone: only the cache can answer the load now.
        File.Delete(m_folder["Resources/Onboardings/en-US/clips/7.ogg"]);
        Assert.True(cached);
        Assert.False(missing);
        // Preloading something already cached succeeds without the file.
        Assert.True(Library.Preload(name, typeof(AudioClip)));
        var clip = Library.Load<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.Equal(ResourceFixtures.ChimeFrames, clip.Frames);
        // The count is 1 from Load alone; the two successful preloads added none.
        Assert.Equal(1, Library.GetReferenceCount(clip));

        Assert.True(Library.Release(clip));
        Assert.Equal(1, Library.UnloadUnused());
        // With the cache entry gone and the file deleted, nothing is left to load.
        Assert.Null(Library.Load<AudioClip>(name));
    }

    [Fact]
    public void APreloadedAssetNobodyLoadedGoesWithTheNextUnload()
    {
        // A preload leaves the count at 0, so the asset is unused from the start.
        Assert.True(Library.Preload("Onboardings/settings", typeof(TextAsset)));

        Assert.Equal(1, Library.UnloadUnused());
    }

    [Fact]
    public void ReleasingAnAssetTheLibraryNeverGaveIsRefused()
    {
        Assert.False(Library.Release(new TextAsset("stray", "")));
    }

    /// <summary>
    /// Each row damages one file. The last two are valid JSON of the wrong shape: a null among the
    /// ids, and a string in place of the list.
    /// </summary>
    [Theory]
    [InlineData("Onboardings/en-US/logos/7.png", typeof(Sprite), "not a picture")]
    [InlineData("Onboardings/en-US/clips/7.ogg", typeof(AudioClip), "OggS but not really")]
    [InlineData("StateIds.json", typeof(IdListData), """{"Ids":["menu",null]}""")]
    [InlineData("StateIds.json", typeof(IdListData), """{"Ids":"menu"}""")]
    public void AFileThatDoesNotDecodeIsNullLoggedAndTriedAgainLater(string file, Type type, string content)
    {
        var good = File.ReadAllBytes(m_folder["Resources/" + file]);
        m_folder.Write("Resources/" + file, content);
        // Cuts at the last dot to get the asset name: StateIds.json becomes StateIds.
        string name = file[..file.LastIndexOf('.')];

        Assert.Null(Library.Load(name, type));
        Assert.True(m_host.Log.Contains(LogLevel.Error, $"[Resources] '{name}' could not be loaded as {type.Name}"));

        // The failure must not be cached, or the restored file would still give null.
        m_folder.Write("Resources/" + file, good);
        Assert.NotNull(Library.Load(name, type));
    }

    [Fact]
    public void LoadAllTakesEveryAssetOfTheTypeBelowAFolderInNameOrder()
    {
        m_folder
            .Write("Resources/Onboardings/en-US/logos/12.png", new Texture2D(1, 1).EncodePng())
            .Write("Resources/Onboardings/en-US/logos/old/3.png", new Texture2D(1, 1).EncodePng())
            .Write("Resources/Onboardings/en-US/logos/notes.txt", "not a picture");

        var logos = Library.LoadAll<Texture2D>("Onboardings/en-US/logos/");

        // Paths are compared as text, not as numbers, so 12 comes before 7, and old/3 comes last
        // because 'o' sorts after digits. notes.txt is listed below but is no texture.
        Assert.Equal(["12", "7", "3"], logos.Select(t => t.Name));
        Assert.Equal(
            ["Onboardings/en-US/logos/12", "Onboardings/en-US/logos/7", "Onboardings/en-US/logos/notes", "Onboardings/en-US/logos/old/3"],
            Library.List("Onboardings/en-US/logos"));
        Assert.All(logos, t => Assert.Equal(1, Library.GetReferenceCount(t)));
        // The order follows the full path, not the short name: Notes/readme,
        // Onboardings/en-US/logos/notes, Onboardings/settings, StateIds.
        Assert.Equal(["readme", "notes", "settings", "StateIds"], Library.LoadAll<TextAsset>("").Select(t => t.Name));
        Assert.Empty(Library.LoadAll<TextAsset>("Absent"));
    }

    [Fact]
    public void OtherAssetTypesLoadThroughRegisteredLoaders()
    {
        m_folder.Write("Resources/Tables/prices.csv", "coins,5\njoker,40");
        // A type without a loader throws even though the file exists, unlike a missing asset,
        // which gives null.
        Assert.Throws<InvalidOperationException>(() => Library.Load<PriceTable>("Tables/prices"));

        // The loader gets the file's bytes and the last part of the name, here prices. The
        // extension needs its leading dot; without it, registering throws.
        Library.RegisterLoader((data, name) => new PriceTable(name, Encoding.UTF8.GetString(data).Split('\n')), ".csv");
        var table = Library.Load<PriceTable>("Tables/prices");

        Assert.NotNull(table);
        Assert.Equal("prices", table.Name);
        Assert.Equal(["coins,5", "joker,40"], table.Rows);
        Assert.Throws<ArgumentException>(() => Library.RegisterLoader((data, name) => new PriceTable(name, []), "csv"));
    }

    [Fact]
    public void TheStaticFacadeUsesTheCurrentHost()
    {
        // The static class works on the current host, so this must come first.
        m_host.MakeCurrent();

        // Written in full because plain Resources would mean this test's own namespace.
        var ids = Brandtune.Engine.Resources.Resources.Load<IdListData>("StateIds");

        Assert.NotNull(ids);
        Assert.True(Brandtune.Engine.Resources.Resources.Release(ids));
        Assert.Equal(1, Brandtune.Engine.Resources.Resources.UnloadUnused());
    }

    [Fact]
    public void WithoutConfiguredRootsTheApplicationsResourcesFolderIsUsed()
    {
        using var host = new EngineHost();

        // Roots are kept with a trailing separator, so the expected path needs one as well.
        string expected = Path.Combine(AppContext.BaseDirectory, "Resources") + Path.DirectorySeparatorChar;
        Assert.Equal([expected], host.Resources.Roots);
    }

    private sealed record PriceTable(string Name, string[] Rows);
}
