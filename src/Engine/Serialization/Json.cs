using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brandtune.Engine.Serialization;

/// <summary>
/// The JSON layer records travel through: public fields only, matched by exact, case-sensitive
/// name; unknown keys are ignored and absent keys leave a field at its initial value.
/// </summary>
public static class Json
{
    /// <summary>The options every engine and game JSON read and write uses.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions(indented: false);

    private static readonly JsonSerializerOptions s_indented = CreateOptions(indented: true);

    /// <summary>Writes the public fields of <paramref name="value"/> as a JSON object.</summary>
    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? s_indented : Options);

    /// <summary>Reads a JSON text into a new <typeparamref name="T"/>; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a JSON text into a new object of <paramref name="type"/>.</summary>
    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>Reads a JSON text; false (and the reason) instead of an exception when it is not valid for T.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, out string? error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPublicFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            TypeInfoResolver = resolver,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not System.Reflection.FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
