namespace Brandtune.Backend.Ratings;

/// <summary>One like or dislike as stored: when, from which locale, for which content.</summary>
internal sealed record RatingVote(DateTimeOffset VotedAt, string Lang, string Country, int ContentId, bool Liked);
