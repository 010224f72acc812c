namespace Brandtune.Engine.Net;

/// <summary>What a response handler knows about the body it receives.</summary>
internal readonly record struct ResponseBodyInfo(string Url, string? MediaType, string? CharSet, long? Length);
