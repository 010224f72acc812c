using System.Text.Json.Serialization;
using Brandtune.Backend.Content;
using Brandtune.Backend.Levels;

namespace Brandtune.Backend.Hosting;

/// <summary>Compile-time JSON contracts of everything the backend reads and writes.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(Brandtune.Backend.Media.MediaIndexFile))]
[JsonSerializable(typeof(LevelResponse))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(HealthResponse))]
internal sealed partial class BackendJsonContext : JsonSerializerContext;
