using System.Text.Json.Serialization;

namespace Brandtune.Backend.Ads;

/// <summary>Compile-time JSON contracts of the test-ad network.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdNetworkFile))]
[JsonSerializable(typeof(AdCreativesFile))]
[JsonSerializable(typeof(AdRequestBody))]
[JsonSerializable(typeof(AdResponse))]
[JsonSerializable(typeof(AdEventBody))]
[JsonSerializable(typeof(AdInitResponse))]
[JsonSerializable(typeof(AdEventCounts))]
internal sealed partial class AdNetworkJsonContext : JsonSerializerContext;
