/*
 * Holds one promo entry as deserialized, before CrosspromoAPI.Parse wraps it in a CrosspromoApp; a
 * text key absent from the JSON leaves its field null.
 */
using System.Text.Json.Serialization;

namespace Halvex.Crosspromo;

/// <summary>A promo object of the configuration file.</summary>
internal sealed class CrosspromoAppResponse
{
    [JsonPropertyName("id")]
    public string? id;

    [JsonPropertyName("click_tracker")]
    public string? click_tracker;

    [JsonPropertyName("impression_tracker")]
    public string? impression_tracker;

    [JsonPropertyName("bundle")]
    public string? bundle;

    [JsonPropertyName("scheme")]
    public string? scheme;

    [JsonPropertyName("name")]
    public string? name;

    [JsonPropertyName("description")]
    public string? description;

    [JsonPropertyName("cta_install")]
    public string? cta_install;

    [JsonPropertyName("cta_play")]
    public string? cta_play;

    [JsonPropertyName("icon")]
    public string? icon;

    [JsonPropertyName("video")]
    public string? video;

    /// <summary>
    /// Not nullable, so a missing key reads as 0 and cannot be told from an explicit 0.
    /// </summary>
    [JsonPropertyName("ecpm")]
    public float ecpm;
}
