namespace Brandtune.Backend.Tests.Ratings;

/// <summary>A row of the ratings table as read back by a test's own connection.</summary>
public sealed record StoredVote(DateTimeOffset VotedAt, string Lang, string Country, int ContentId, bool Liked);
