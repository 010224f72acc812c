/*
 * Runs the shared RatingScenarios against a real PostgreSQL server, one test per scenario. The
 * class fixture starts the cluster once for these tests, and PostgresFact skips them with a reason
 * where no server can run.
 */
namespace Brandtune.Backend.Tests.Ratings;

public sealed class PostgresRatingTests : IClassFixture<PostgresCluster>
{
    private readonly PostgresCluster m_cluster;

    public PostgresRatingTests(PostgresCluster cluster) => m_cluster = cluster;

    [PostgresFact]
    public async Task Each_vote_is_one_row_with_time_locale_content_and_flag_once_answered() =>
        await RatingScenarios.Each_vote_is_one_row_with_time_locale_content_and_flag_once_answered(await NewDatabaseAsync());

    [PostgresFact]
    public async Task A_thousand_concurrent_votes_are_all_stored() =>
        await RatingScenarios.A_thousand_concurrent_votes_are_all_stored(await NewDatabaseAsync());

    [PostgresFact]
    public async Task Votes_survive_a_restart_and_new_ones_are_added() =>
        await RatingScenarios.Votes_survive_a_restart_and_new_ones_are_added(await NewDatabaseAsync());

    [PostgresFact]
    public async Task Refused_votes_leave_no_row() => await RatingScenarios.Refused_votes_leave_no_row(await NewDatabaseAsync());

    /// <summary>
    /// Each test gets a new database, because the scenarios compare the whole ratings table and
    /// would trip over rows left by another test.
    /// </summary>
    private async Task<RatingDatabase> NewDatabaseAsync() => new RatingDatabase.Postgres(await m_cluster.CreateDatabaseAsync());
}
