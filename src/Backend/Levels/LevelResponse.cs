using System.Text.Json.Serialization;

namespace Brandtune.Backend.Levels;

/// <summary>The level JSON the game reads: every key, media as absolute URLs; a level without a country leaves that key out.</summary>
internal sealed record LevelResponse(
    string Id,
    int ContentId,
    int Index,
    string Answer,
    int Rank,
    string Lang,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Country,
    string Logo,
    string Clip,
    string SourceLogo,
    string SourceClip,
    string JokerLogo);
