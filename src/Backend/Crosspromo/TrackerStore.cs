using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brandtune.Backend.Crosspromo;

/// <summary>
/// Clicks and impressions of promoted apps in a SQLite file in the data folder, written with
/// write-ahead logging and full synchronisation: a recorded event survives a crash.
/// </summary>
internal sealed class TrackerStore : IDisposable
{
    public const string FileName = "crosspromo.db";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS tracker_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            at TEXT NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ('click', 'impression')),
            app_id TEXT NOT NULL,
            placement TEXT NOT NULL,
            lang TEXT NOT NULL
        );
        """;

    private readonly SqliteConnection m_connection;
    private readonly Lock m_gate = new();

    public TrackerStore(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        m_connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        m_connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("PRAGMA busy_timeout=10000;");
        Execute(Schema);
    }

    public string DatabasePath { get; }

    /// <summary>Stores one event; returns once it is committed.</summary>
    public void Record(string kind, string appId, string placement, string lang, DateTimeOffset at)
    {
        lock (m_gate)
        {
            using SqliteCommand command = m_connection.CreateCommand();
            command.CommandText = "INSERT INTO tracker_events (at, kind, app_id, placement, lang) VALUES ($at, $kind, $app, $placement, $lang);";
            command.Parameters.AddWithValue("$at", at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$kind", kind);
            command.Parameters.AddWithValue("$app", appId);
            command.Parameters.AddWithValue("$placement", placement);
            command.Parameters.AddWithValue("$lang", lang);
            command.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_connection.Dispose();
        }
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = m_connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
