/*
 * Lays out a temporary content folder, then starts the backend on it. xUnit awaits InitializeAsync
 * before the first test that uses the fixture and DisposeAsync after the last, and the addresses
 * exist only between the two. Tests can compare what the client received with the files on disk,
 * and count tracker events by reading the backend's database directly. Content and data share one
 * root, so a single delete removes both.
 */
using Brandtune.Backend;
using Brandtune.Engine.Graphics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Framework.Tests.Crosspromo.Support;

/// <summary>
/// The real backend on loopback, serving the repository's level pack and a small cross-promotion
/// bucket of its own (<see cref="BucketDocuments"/>): three promoted apps with icons and videos,
/// one without media, and documents that are broken in the ways the client must survive.
/// </summary>
public sealed class CrosspromoBucketServer : IAsyncLifetime
{
    public const string GameBundle = "games.korvane.testgame";

    /// <summary>
    /// Created with a unique name as soon as the fixture is constructed, so fixtures running side
    /// by side do not share files.
    /// </summary>
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-cp-backend-");
    /// <summary>
    /// Null until InitializeAsync has started the backend; BaseUrl and the addresses built on it
    /// must not be read earlier.
    /// </summary>
    private BackendHost? m_host;

    public string ContentDirectory => Path.Combine(m_root.FullName, "content");

    public string DataDirectory => Path.Combine(m_root.FullName, "data");

    /// <summary>Scheme, host and port of the backend.</summary>
    public string BaseUrl => m_host!.BaseUrl;

    /// <summary>The bucket's configuration folder, as the client is configured with it.</summary>
    public string ConfigsUrl => BaseUrl + "/v2/crosspromo/configs";

    public string MediaUrl(string file) => BaseUrl + "/v2/crosspromo/media/" + file;

    /// <summary>The bytes the bucket serves for <paramref name="file"/>.</summary>
    public byte[] Media(string file) => File.ReadAllBytes(Path.Combine(ContentDirectory, "crosspromo", "media", file));

    public async Task InitializeAsync()
    {
        string repositoryContent = Path.Combine(RepositoryRoot(), "content");
        Directory.CreateDirectory(ContentDirectory);
        foreach (string shared in (string[])["levels", "media"])
        {
            // Links to the repository's folders instead of copying them, so the backend reads the
            // real files. The recursive delete at the end removes the links and not their targets.
            Directory.CreateSymbolicLink(Path.Combine(ContentDirectory, shared), Path.Combine(repositoryContent, shared));
        }

        File.Copy(Path.Combine(repositoryContent, "remote-config.json"), Path.Combine(ContentDirectory, "remote-config.json"));
        string bucket = Path.Combine(ContentDirectory, "crosspromo");
        Directory.CreateDirectory(Path.Combine(bucket, "configs"));
        Directory.CreateDirectory(Path.Combine(bucket, "media"));
        foreach ((string name, string json) in BucketDocuments.Configs)
        {
            File.WriteAllText(Path.Combine(bucket, "configs", name), json);
        }

        File.WriteAllText(Path.Combine(bucket, "apps.json"), BucketDocuments.Catalogue);
        // Goes 60, 120, 180 over the three apps, which gives icons 19, 22 and 25 pixels wide, so
        // they differ in both size and colour.
        int shade = 60;
        foreach (string app in (string[])["alpha", "beta", "gamma"])
        {
            File.WriteAllBytes(Path.Combine(bucket, "media", app + ".png"), Png(16 + shade / 20, (byte)shade));
            // Plain text under a video name: it downloads like any file, but a decoder cannot read
            // it.
            File.WriteAllBytes(Path.Combine(bucket, "media", app + ".mp4"), [.. "not really a video of "u8, .. System.Text.Encoding.ASCII.GetBytes(app)]);
            shade += 60;
        }

        // Started last, when the content it serves is complete.
        m_host = await BackendHost.StartAsync(new BackendOptions
        {
            ContentDirectory = ContentDirectory,
            DataDirectory = DataDirectory,
            LoggerProvider = NullLoggerProvider.Instance,
        });
    }

    /// <summary>How many tracker events of <paramref name="kind"/> for <paramref name="appId"/> the backend has stored.</summary>
    public long TrackerEvents(string kind, string appId)
    {
        // Opened read-only because the backend owns this database. Without pooling, disposing the
        // connection also releases the file, which is deleted later.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDirectory, "crosspromo.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM tracker_events WHERE kind = $kind AND app_id = $app";
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$app", appId);
        // A count yields one row even when nothing matches, so the result is 0 and not null.
        // SQLite integers arrive as long.
        return (long)command.ExecuteScalar()!;
    }

    public async Task DisposeAsync()
    {
        // Still null when the preparation failed before the backend was running; the folder is
        // removed all the same.
        if (m_host is not null)
        {
            // The backend stops before its content and database are deleted.
            await m_host.DisposeAsync();
        }

        // Cleaning up is best effort: a file still in use leaves the folder behind but does not
        // fail the tests.
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static byte[] Png(int width, byte shade)
    {
        // Eight rows of four bytes per pixel: a width of 19 gives 19 * 8 * 4 = 608 bytes.
        var pixels = new byte[width * 8 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = shade;
            pixels[i + 1] = shade;
            pixels[i + 2] = 255;
            pixels[i + 3] = 255;
        }

        return new Texture2D(width, 8, pixels).EncodePng();
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Above the
        // file system root the parent is null, which ends the loop and leads to the exception.
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Brandtune.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
