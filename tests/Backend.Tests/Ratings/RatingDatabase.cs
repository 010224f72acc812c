/*
 * Lets the same rating scenarios run on SQLite and on PostgreSQL. Configure points the backend's
 * options at one store before the host starts, and ReadAsync opens its own connection to fetch
 * what was written, without going through the backend. Both variants select the same columns and
 * differ in how time and flag are converted.
 */
using System.Globalization;
using Brandtune.Backend.Ratings;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brandtune.Backend.Tests.Ratings;

/// <summary>Where a backend under test keeps its votes, and a way to read them back independently of it.</summary>
public abstract class RatingDatabase
{
    public abstract void Configure(BackendOptions options);

    /// <summary>
    /// Votes come back in id order, which the scenarios rely on when they compare sequences.
    /// </summary>
    public abstract Task<List<StoredVote>> ReadAsync();

    public sealed class Sqlite(string dataDirectory) : RatingDatabase
    {
        public string DatabasePath => Path.Combine(dataDirectory, SqliteRatingStore.FileName);

        public override void Configure(BackendOptions options)
        {
            options.DataDirectory = dataDirectory;
            // Clears any PostgreSQL string already set, so the options name a single store.
            options.PostgresConnectionString = null;
        }

        public override async Task<List<StoredVote>> ReadAsync()
        {
            // Read-only mode makes a missing file an error instead of creating an empty database.
            // Without pooling the file handle is released at once, so the folder can be deleted
            // afterwards.
            await using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
            await connection.OpenAsync();
            await using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "SELECT voted_at, lang, country, content_id, liked FROM ratings ORDER BY id";
            await using SqliteDataReader reader = await command.ExecuteReaderAsync();
            var votes = new List<StoredVote>();
            while (await reader.ReadAsync())
            {
                // SQLite has no date or boolean type: the time is stored as text, taken as UTC
                // when it names no offset, and the flag is an integer where 1 means liked.
                votes.Add(new StoredVote(
                    DateTimeOffset.Parse(reader.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                    reader.GetString(1),
                    reader.GetString(2),
                    reader.GetInt32(3),
                    reader.GetInt64(4) == 1));
            }

            return votes;
        }
    }

    public sealed class Postgres(string connectionString) : RatingDatabase
    {
        public override void Configure(BackendOptions options) => options.PostgresConnectionString = connectionString;

        public override async Task<List<StoredVote>> ReadAsync()
        {
            await using var connection = new NpgsqlConnection(connectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT voted_at, lang, country, content_id, liked FROM ratings ORDER BY id", connection);
            await using NpgsqlDataReader reader = await command.ExecuteReaderAsync();
            var votes = new List<StoredVote>();
            while (await reader.ReadAsync())
            {
                // The zero offset marks the time as UTC, so it compares equal to the clock value
                // the test used; the flag is a real boolean here.
                votes.Add(new StoredVote(
                    new DateTimeOffset(reader.GetDateTime(0), TimeSpan.Zero),
                    reader.GetString(1),
                    reader.GetString(2),
                    reader.GetInt32(3),
                    reader.GetBoolean(4)));
            }

            return votes;
        }
    }
}
