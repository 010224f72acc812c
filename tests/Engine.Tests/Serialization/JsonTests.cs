/*
 * Checks how Json maps JSON objects to public fields, using Record as the sample type, and how it
 * reports text it cannot map.
 */
using System.Text.Json;
using Brandtune.Engine.Serialization;

namespace Brandtune.Engine.Tests.Serialization;

public sealed class JsonTests
{
    private sealed class Record
    {
        /// <summary>
        /// The defaults differ from the types' own null and 0, so a test can tell a kept
        /// initialiser from a cleared field.
        /// </summary>
        public string name = "unset";
        public int count = 7;
        public List<int> items = [];

        public string Ignored { get; set; } = "property";
    }

    [Fact]
    public void Fields_map_by_exact_name_unknown_keys_ignored_absent_keep_defaults()
    {
        // "Count" differs from count only in case, so it is an unknown key and 99 is dropped:
        // count stays 7.
        var r = Json.Deserialize<Record>("""{"name":"x","Count":99,"extra":{"a":1},"items":[1,2]}""")!;

        Assert.Equal("x", r.name);
        Assert.Equal(7, r.count);
        Assert.Equal([1, 2], r.items);
    }

    [Fact]
    public void Only_public_fields_are_written()
    {
        string text = Json.Serialize(new Record { name = "n" });

        Assert.Equal("""{"name":"n","count":7,"items":[]}""", text);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("""{"count":"seven"}""")]
    public void Malformed_text_fails_with_a_reason(string text)
    {
        Assert.False(Json.TryDeserialize<Record>(text, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
        // ThrowsAny also accepts types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => Json.Deserialize<Record>(text));
    }
}
