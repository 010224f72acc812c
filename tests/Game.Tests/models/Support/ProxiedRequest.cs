namespace Brandtune.Game.Tests.Models.Support;

/// <summary>One request the proxy received.</summary>
internal sealed record ProxiedRequest(string Method, string Path, string? Authorization, string? ContentType, long BodyLength);
