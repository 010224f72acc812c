namespace Brandtune.Backend.Content;

/// <summary>The JSON of one locale's level file (<c>levels/{locale}.json</c>), keys in camel case.</summary>
internal sealed class LevelFile
{
    /// <summary>How many leading levels keep their order for every seed.</summary>
    public int FixedCount { get; set; }

    public List<LevelFileEntry?>? Levels { get; set; }
}
