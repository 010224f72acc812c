namespace Brandtune.Backend.Hosting;

/// <summary>The body of a refused request.</summary>
internal sealed record ErrorResponse(string Error);
