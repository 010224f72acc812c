using Brandtune.Backend.Storage;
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
        DatabasePath = DurableSqlite.PathIn(dataDirectory, FileName);
        m_connection = DurableSqlite.Open(DatabasePath, Schema);
    }

    public string DatabasePath { get; }

    /// <summary>Stores one event; returns once it is committed.</summary>
    public void Record(string kind, string appId, string placement, string lang, DateTimeOffset at)
    {
        lock (m_gate)
        {
            using SqliteCommand command = m_connection.CreateCommand();
            command.CommandText = "INSERT INTO tracker_events (at, kind, app_id, placement, lang) VALUES ($at, $kind, $app, $placement, $lang);";
            command.Parameters.AddWithValue("$at", DurableSqlite.FormatTime(at));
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
}
