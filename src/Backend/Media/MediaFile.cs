namespace Brandtune.Backend.Media;

/// <summary>One servable media file, held in memory with its validator.</summary>
internal sealed record MediaFile(string Key, ReadOnlyMemory<byte> Content, string ContentType, string ETag);
