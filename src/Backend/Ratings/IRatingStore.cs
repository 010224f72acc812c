namespace Brandtune.Backend.Ratings;

/// <summary>A durable table of votes, one row per vote.</summary>
internal interface IRatingStore : IAsyncDisposable
{
    /// <summary>A short name for logs and <c>/health</c>.</summary>
    string Kind { get; }

    /// <summary>Opens the database and creates the table when it is missing.</summary>
    Task InitializeAsync(CancellationToken cancellationToken);

    /// <summary>Writes the votes in one transaction; returns once they are committed to stable storage.</summary>
    Task InsertAsync(IReadOnlyList<RatingVote> votes, CancellationToken cancellationToken);
}
