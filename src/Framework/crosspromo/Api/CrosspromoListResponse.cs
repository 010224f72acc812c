using System.Text.Json.Serialization;

namespace Halvex.Crosspromo;

/// <summary>The configuration file as read: placements and promoted apps.</summary>
internal sealed class CrosspromoListResponse
{
    [JsonPropertyName("placements")]
    public CrosspromoPlacementResponse[]? placements;

    [JsonPropertyName("promos")]
    public CrosspromoAppResponse[]? promos;
}
