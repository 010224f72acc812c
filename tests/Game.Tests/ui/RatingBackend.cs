/*
 * Starts a BackendHost over temporary content and lets tests read back the votes it stored. As an
 * xUnit fixture it is started once for a test class and shared by its tests, so votes pile up and
 * a test must compare against the count it began with.
 */
using Brandtune.Backend;
using Brandtune.Game.Tests.Models.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Game.Tests.UI;

/// <summary>The real level backend on loopback with its ratings database in a folder of its own.</summary>
public sealed class RatingBackend : IAsyncLifetime
{
    private readonly BackendContent m_content = new();
    /// <summary>
    /// Null until InitializeAsync has finished; the address and the token can't be read before
    /// that.
    /// </summary>
    private BackendHost? m_host;

    public string EndpointUrl => m_host!.BaseUrl + "/v2";

    public string Token => m_host!.Token;

    /// <summary>Every vote stored so far, oldest first, as "lang country contentId liked".</summary>
    public IReadOnlyList<string> Votes()
    {
        string path = Path.Combine(m_content.DataDirectory, "ratings.db");
        if (!File.Exists(path))
        {
            // With no database file there are no votes yet, and opening it read-only would fail.
            return [];
        }

        // Read-only, so a look at the votes can't change or create the file. Without pooling,
        // disposing the connection really closes it, and no handle is left to block the folder's
        // removal.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT lang, country, content_id, liked FROM ratings ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var votes = new List<string>();
        while (reader.Read())
        {
            votes.Add($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)} {reader.GetInt64(3)}");
        }

        return votes;
    }

    public async Task InitializeAsync() =>
        m_host = await BackendHost.StartAsync(new BackendOptions
        {
            ContentDirectory = m_content.ContentDirectory,
            DataDirectory = m_content.DataDirectory,
            LoggerProvider = NullLoggerProvider.Instance,
        });

    public async Task DisposeAsync()
    {
        if (m_host is not null)
        {
            await m_host.DisposeAsync();
        }

        // Comes last, because the running host still uses the folders this removes.
        m_content.Dispose();
    }
}
