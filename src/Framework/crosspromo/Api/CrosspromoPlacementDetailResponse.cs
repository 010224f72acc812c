using System.Text.Json.Serialization;

namespace Halvex.Crosspromo;

/// <summary>A detail object of a placement: one app with its limit and reward.</summary>
internal sealed class CrosspromoPlacementDetailResponse
{
    [JsonPropertyName("id")]
    public string? id;

    [JsonPropertyName("max_impressions")]
    public int max_impressions;

    [JsonPropertyName("reward_currency")]
    public string? reward_currency;

    [JsonPropertyName("reward")]
    public string? reward;

    [JsonPropertyName("reward_value")]
    public int reward_value;
}
