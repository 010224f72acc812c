/*
 * Stores votes through one data source that the store creates and disposes. InitializeAsync must
 * have run against the database before InsertAsync, unless the table already exists. InsertAsync
 * turns the list of votes into one array per column, which the statement expands back into rows,
 * so the SQL text stays the same for any batch size.
 */
using Npgsql;
using NpgsqlTypes;

namespace Brandtune.Backend.Ratings;

/// <summary>Votes in a PostgreSQL table; a batch is one parameterised statement in one transaction.</summary>
internal sealed class PostgresRatingStore : IRatingStore
{
    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS ratings (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            voted_at TIMESTAMPTZ NOT NULL,
            lang TEXT NOT NULL,
            country TEXT NOT NULL,
            content_id INTEGER NOT NULL,
            liked BOOLEAN NOT NULL
        );
        """;

    /// <summary>
    /// unnest pairs the arrays by position: two votes send five arrays of two entries and give two
    /// rows. SELECT * relies on the arrays standing in the same order as the column list; the
    /// database generates id.
    /// </summary>
    private const string Insert = """
        INSERT INTO ratings (voted_at, lang, country, content_id, liked)
        SELECT * FROM unnest(@votedAt, @lang, @country, @contentId, @liked);
        """;

    private readonly NpgsqlDataSource m_dataSource;

    public PostgresRatingStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        m_dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public string Kind => "postgresql";

    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        await using NpgsqlCommand command = m_dataSource.CreateCommand(CreateTable);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task InsertAsync(IReadOnlyList<RatingVote> votes, CancellationToken cancellationToken)
    {
        // All arrays share the length votes.Count, since unnest would pad a shorter one with NULL,
        // which the NOT NULL columns refuse.
        var votedAt = new DateTime[votes.Count];
        var lang = new string[votes.Count];
        var country = new string[votes.Count];
        var contentId = new int[votes.Count];
        var liked = new bool[votes.Count];
        for (int i = 0; i < votes.Count; i++)
        {
            // Npgsql accepts a DateTime for TIMESTAMPTZ when its kind is UTC, which UtcDateTime
            // guarantees.
            votedAt[i] = votes[i].VotedAt.UtcDateTime;
            lang[i] = votes[i].Lang;
            country[i] = votes[i].Country;
            contentId[i] = votes[i].ContentId;
            liked[i] = votes[i].Liked;
        }

        await using NpgsqlConnection connection = await m_dataSource.OpenConnectionAsync(cancellationToken);
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using var command = new NpgsqlCommand(Insert, connection, transaction);
        // The array types are stated to match the columns; each parameter name must match its
        // placeholder in the statement.
        command.Parameters.Add(new NpgsqlParameter("votedAt", NpgsqlDbType.Array | NpgsqlDbType.TimestampTz) { Value = votedAt });
        command.Parameters.Add(new NpgsqlParameter("lang", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = lang });
        command.Parameters.Add(new NpgsqlParameter("country", NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = country });
        command.Parameters.Add(new NpgsqlParameter("contentId", NpgsqlDbType.Array | NpgsqlDbType.Integer) { Value = contentId });
        command.Parameters.Add(new NpgsqlParameter("liked", NpgsqlDbType.Array | NpgsqlDbType.Boolean) { Value = liked });
        await command.ExecuteNonQueryAsync(cancellationToken);
        // If anything above throws, this is not reached, and disposing the transaction rolls the
        // whole batch back.
        await transaction.CommitAsync(cancellationToken);
    }

    public ValueTask DisposeAsync() => m_dataSource.DisposeAsync();
}
