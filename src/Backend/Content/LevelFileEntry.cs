namespace Brandtune.Backend.Content;

/// <summary>One level in a locale's level file; media are paths under the media folder.</summary>
internal sealed class LevelFileEntry
{
    public string? Id { get; set; }

    public int? ContentId { get; set; }

    public string? Answer { get; set; }

    public string? Lang { get; set; }

    public string? Country { get; set; }

    public string? Logo { get; set; }

    public string? Clip { get; set; }

    public string? JokerLogo { get; set; }
}
