namespace Brandtune.Backend.Tests.Support;

/// <summary>A level of a test pack and the bytes of its media.</summary>
internal sealed record TestLevel(string Id, int ContentId, string Answer, string Lang, string? Country, string Logo, string Clip, string? JokerLogo);
