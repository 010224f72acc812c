namespace Brandtune.Backend.Tests.Ratings;

/// <summary>A test that needs a PostgreSQL server; skipped, with the reason, where none can be started.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.Unavailable is { } reason)
        {
            Skip = "PostgreSQL variant skipped: " + reason + ".";
        }
    }
}
