namespace Brandtune.Backend.Media;

/// <summary>The JSON of <c>media-index.json</c>, written by the content tool with the pack.</summary>
internal sealed class MediaIndexFile
{
    /// <summary>Per path under <c>media/</c> ('/' separated): its size and SHA-256.</summary>
    public Dictionary<string, MediaIndexFileEntry?>? Files { get; set; }
}
