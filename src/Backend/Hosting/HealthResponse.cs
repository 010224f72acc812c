namespace Brandtune.Backend.Hosting;

/// <summary>The body of <c>/health</c>.</summary>
internal sealed record HealthResponse(string Status, int Locales, int Levels, string Ratings);
