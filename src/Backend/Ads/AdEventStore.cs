/*
 * Keeps ad events as rows through one SQLite connection that is opened in the constructor and held
 * until Dispose. Recording, counting and closing all take the same lock, so request threads use
 * the connection one at a time. Totals are not cached: each count is a query over the stored rows,
 * so it includes events from earlier runs on the same file.
 */
using Brandtune.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Brandtune.Backend.Ads;

/// <summary>
/// Impressions, clicks and rewards in a SQLite file of their own in the data folder. Write-ahead
/// logging with full synchronisation: an event whose request was answered survives a crash.
/// </summary>
internal sealed class AdEventStore : IDisposable
{
    /// <summary>The database file in the data folder.</summary>
    public const string FileName = "ads.db";

    /// <summary>
    /// An existing table is left as it is, so changing a column here does not alter databases
    /// already created. The CHECK compares exactly: "Click" would make the insert fail.
    /// </summary>
    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS ad_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            recorded_at TEXT NOT NULL,
            app TEXT NOT NULL,
            kind TEXT NOT NULL CHECK (kind IN ('impression', 'click', 'reward')),
            ad_unit TEXT NOT NULL,
            creative_id TEXT NOT NULL,
            placement TEXT NOT NULL,
            format TEXT NOT NULL,
            revenue REAL NOT NULL
        );
        """;

    private const string Insert = """
        INSERT INTO ad_events (recorded_at, app, kind, ad_unit, creative_id, placement, format, revenue)
        VALUES ($at, $app, $kind, $adUnit, $creative, $placement, $format, $revenue);
        """;

    private readonly Lock m_gate = new();
    private readonly SqliteConnection m_connection;

    public AdEventStore(string dataDirectory)
    {
        DatabasePath = DurableSqlite.PathIn(dataDirectory, FileName);
        m_connection = DurableSqlite.Open(DatabasePath, CreateTable);
    }

    public string DatabasePath { get; }

    /// <summary>
    /// The stored kind is the argument, not body.Kind, while the unit, creative, placement and
    /// format come from the body, so the caller must have checked and corrected those first. The
    /// insert runs outside an explicit transaction and is therefore committed by the time this
    /// returns.
    /// </summary>
    public void Record(DateTimeOffset at, string app, string kind, AdEventBody body, double revenue)
    {
        lock (m_gate)
        {
            using SqliteCommand command = m_connection.CreateCommand();
            command.CommandText = Insert;
            command.Parameters.AddWithValue("$at", DurableSqlite.FormatTime(at));
            command.Parameters.AddWithValue("$app", app);
            command.Parameters.AddWithValue("$kind", kind);
            command.Parameters.AddWithValue("$adUnit", body.AdUnit);
            command.Parameters.AddWithValue("$creative", body.CreativeId);
            command.Parameters.AddWithValue("$placement", body.Placement);
            command.Parameters.AddWithValue("$format", body.Format);
            command.Parameters.AddWithValue("$revenue", revenue);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// GROUP BY yields no row for a kind without events, so its count stays at the initial 0. Three
    /// impressions and one click give two rows and Rewards = 0; an unknown app gives three zeros.
    /// </summary>
    public AdEventCounts CountsOf(string app)
    {
        var counts = new AdEventCounts();
        lock (m_gate)
        {
            using SqliteCommand command = m_connection.CreateCommand();
            command.CommandText = "SELECT kind, COUNT(*) FROM ad_events WHERE app = $app GROUP BY kind;";
            command.Parameters.AddWithValue("$app", app);
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                long n = reader.GetInt64(1);
                switch (reader.GetString(0))
                {
                    case "impression": counts.Impressions = n; break;
                    case "click": counts.Clicks = n; break;
                    case "reward": counts.Rewards = n; break;
                }
            }
        }

        return counts;
    }

    /// <summary>
    /// Taking the lock lets a running insert or count finish before the connection closes.
    /// </summary>
    public void Dispose()
    {
        lock (m_gate)
        {
            m_connection.Dispose();
        }
    }
}
