/*
 * Carries one placement entry as deserialized; CrosspromoAPI.Parse skips it with a warning when
 * promos is null, but accepts an empty array.
 */
using System.Text.Json.Serialization;

namespace Halvex.Crosspromo;

/// <summary>A placement object of the configuration file.</summary>
internal sealed class CrosspromoPlacementResponse
{
    [JsonPropertyName("id")]
    public string? id;

    [JsonPropertyName("type")]
    public string? type;

    [JsonPropertyName("rewarded")]
    public bool rewarded;

    [JsonPropertyName("promos")]
    public CrosspromoPlacementDetailResponse[]? promos;
}
