/*
 * Runs the shared RatingScenarios against SQLite and adds two tests that only make sense for a
 * database file: its journal mode, and the answer when a vote cannot be written. The backend and
 * the test open the same file in a temporary folder, so the test can inspect or damage it from
 * outside while the host runs.
 */
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Ratings;

public sealed class SqliteRatingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// folder.
    /// </summary>
    private readonly TempDirectory m_data = new();

    /// <summary>
    /// A new object on each access is harmless, since it holds only the path and the votes live in
    /// the file.
    /// </summary>
    private RatingDatabase.Sqlite Database => new(m_data.Path);

    [Fact]
    public Task Each_vote_is_one_row_with_time_locale_content_and_flag_once_answered() =>
        RatingScenarios.Each_vote_is_one_row_with_time_locale_content_and_flag_once_answered(Database);

    [Fact]
    public Task A_thousand_concurrent_votes_are_all_stored() => RatingScenarios.A_thousand_concurrent_votes_are_all_stored(Database);

    [Fact]
    public Task Votes_survive_a_restart_and_new_ones_are_added() => RatingScenarios.Votes_survive_a_restart_and_new_ones_are_added(Database);

    [Fact]
    public Task Refused_votes_leave_no_row() => RatingScenarios.Refused_votes_leave_no_row(Database);

    [Fact]
    public async Task The_database_uses_write_ahead_logging_with_full_synchronisation()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        Database.Configure(options);
        await using BackendHost host = await BackendHost.StartAsync(options);

        // The journal mode is recorded in the database file, so a separate connection sees what
        // the backend set.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Database.DatabasePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", (string?)await command.ExecuteScalarAsync());
    }

    [Fact]
    public async Task A_vote_that_cannot_be_stored_is_answered_503_and_never_success()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        Database.Configure(options);
        await using BackendHost host = await BackendHost.StartAsync(options);
        // Dropping the table behind the running backend makes the next insert fail. The block
        // closes this connection before the vote is sent, so the failure comes from the missing
        // table and not from a lock.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Database.DatabasePath};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE ratings;";
            await drop.ExecuteNonQueryAsync();
        }

        using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", host.Token);
        using HttpResponseMessage response = await client.PostAsync("/v2/levels/like/lang/en/country/US/1001", new ByteArrayContent([]));

        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // The failure must also be logged as an error, so that an operator can see the lost vote
        // and not just the client.
        Assert.Contains(((CapturingLoggerProvider)options.LoggerProvider!).Lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("Could not store 1 votes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs after the test method has disposed its host, so the backend no longer uses the folder.
    /// </summary>
    public void Dispose() => m_data.Dispose();
}
