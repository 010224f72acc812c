namespace Brandtune.Backend.Media;

/// <summary>One file of <c>media-index.json</c>.</summary>
internal sealed class MediaIndexFileEntry
{
    public long? Bytes { get; set; }

    /// <summary>64 lower-case hexadecimal digits.</summary>
    public string? Sha256 { get; set; }
}
