using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brandtune.Backend.Storage;

/// <summary>
/// The one way the backend's stores open their SQLite files in the data folder: a connection of
/// their own (no pool), write-ahead logging with full synchronisation (a commit that returned
/// survives a crash or a power cut), a ten-second busy timeout, and the store's tables created
/// when missing. Times are stored in one text form (<see cref="FormatTime"/>).
/// </summary>
internal static class DurableSqlite
{
    /// <summary>The stored form of a time: UTC, milliseconds, sortable as text.</summary>
    public static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The full path of <paramref name="fileName"/> in <paramref name="dataDirectory"/>, which is created when missing.</summary>
    public static string PathIn(string dataDirectory, string fileName)
    {
        Directory.CreateDirectory(dataDirectory);
        return Path.Combine(Path.GetFullPath(dataDirectory), fileName);
    }

    /// <summary>How a store connects to the file at <paramref name="databasePath"/>: read-write, created when missing, unpooled.</summary>
    public static string ConnectionString(string databasePath) => new SqliteConnectionStringBuilder
    {
        DataSource = databasePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
    }.ToString();

    /// <summary>
    /// Opens the file, sets up durable writing and runs <paramref name="schema"/>. With
    /// <paramref name="requireWriteAheadLog"/>, a file that cannot use write-ahead logging (a file
    /// system without shared memory) is an <see cref="InvalidOperationException"/> before anything is created.
    /// </summary>
    public static SqliteConnection Open(string databasePath, string schema, bool requireWriteAheadLog = false)
    {
        var connection = new SqliteConnection(ConnectionString(databasePath));
        try
        {
            connection.Open();
            string? mode = Execute(connection, "PRAGMA journal_mode=WAL;") as string;
            if (requireWriteAheadLog && !string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"The database {databasePath} cannot use write-ahead logging (mode {mode}).");
            }

            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "PRAGMA busy_timeout=10000;");
            Execute(connection, schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
