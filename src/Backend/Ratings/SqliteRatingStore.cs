/*
 * Writes each batch of votes in one transaction, so either the whole batch is in the file or none
 * of it. InitializeAsync has to run first: it opens the connection and creates the table that
 * InsertAsync fills. A caller such as RatingRecorder takes the normal return of InsertAsync as the
 * sign that its votes are durable. The database work runs on the calling thread, and the tasks
 * handed back are already complete.
 */
using Brandtune.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Brandtune.Backend.Ratings;

/// <summary>
/// Votes in a SQLite file in the data folder. Write-ahead logging with full synchronisation: a
/// commit that returned survives a crash or a power cut. One connection does all the writing.
/// </summary>
internal sealed class SqliteRatingStore : IRatingStore
{
    /// <summary>The database file in the data folder.</summary>
    public const string FileName = "ratings.db";

    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS ratings (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            voted_at TEXT NOT NULL,
            lang TEXT NOT NULL,
            country TEXT NOT NULL,
            content_id INTEGER NOT NULL,
            liked INTEGER NOT NULL CHECK (liked IN (0, 1))
        );
        """;

    private const string Insert = """
        INSERT INTO ratings (voted_at, lang, country, content_id, liked)
        VALUES ($votedAt, $lang, $country, $contentId, $liked);
        """;

    private SqliteConnection? m_connection;

    public SqliteRatingStore(string dataDirectory)
    {
        DatabasePath = DurableSqlite.PathIn(dataDirectory, FileName);
    }

    public string Kind => "sqlite";

    public string DatabasePath { get; }

    public Task InitializeAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        m_connection = DurableSqlite.Open(DatabasePath, CreateTable, requireWriteAheadLog: true);
        return Task.CompletedTask;
    }

    public Task InsertAsync(IReadOnlyList<RatingVote> votes, CancellationToken cancellationToken)
    {
        // Thrown from the call itself, not through the task, because the method is not async; a
        // caller that awaits the call inside a try sees both alike.
        SqliteConnection connection = m_connection ?? throw new InvalidOperationException("The ratings store is not open.");
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Insert;
        SqliteParameter votedAt = command.Parameters.Add("$votedAt", SqliteType.Text);
        SqliteParameter lang = command.Parameters.Add("$lang", SqliteType.Text);
        SqliteParameter country = command.Parameters.Add("$country", SqliteType.Text);
        SqliteParameter contentId = command.Parameters.Add("$contentId", SqliteType.Integer);
        SqliteParameter liked = command.Parameters.Add("$liked", SqliteType.Integer);
        // Prepared once per batch; the loop then changes only the parameter values, so 1024 votes
        // reuse one compiled statement.
        command.Prepare();
        foreach (RatingVote vote in votes)
        {
            // Leaving here or through a failed insert skips the commit, and disposing the
            // transaction rolls back: a failure at the third of five votes stores none.
            cancellationToken.ThrowIfCancellationRequested();
            votedAt.Value = DurableSqlite.FormatTime(vote.VotedAt);
            lang.Value = vote.Lang;
            country.Value = vote.Country;
            contentId.Value = vote.ContentId;
            // The table's CHECK accepts only 0 and 1.
            liked.Value = vote.Liked ? 1 : 0;
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        return Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        if (m_connection is not null)
        {
            await m_connection.DisposeAsync();
            // Makes a second dispose do nothing and a later InsertAsync throw as if never opened.
            m_connection = null;
        }
    }
}
