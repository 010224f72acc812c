/*
 * Pins down how PrefStorage turns typed keys into entries of the preferences store: key
 * composition, defaults, stored formats, refusals and saving. Tests act through the static
 * PrefStorage and then look at the result from the other side, through m_test.Preferences in
 * memory or ReopenFromDisk for what was saved. The theories over many accessors take their calls
 * as delegates, so each call runs inside the test, once that instance's TestHost exists. The keys
 * are static because those static data providers use them.
 */
using System.Text.Json;
using Halvex.Storage;

namespace Brandtune.Framework.Tests.Storage;

public class PrefStorageTests : IDisposable
{
    /// <summary>
    /// Expected as ParamName as well as inside Message, since the one-string constructor of
    /// ArgumentNullException takes the parameter name.
    /// </summary>
    private const string MissingIdMessage = "[Halvex.Storage] Key 'score' need storage identifier.";

    /// <summary>
    /// Defaults such as 5, 3 and 0.5 differ from the type's zero value, so a read that ignored the
    /// key's default would show up.
    /// </summary>
    private static readonly PrefStorageKey<int> s_perEntityScore = new("score", 5, needsStorageId: true);
    private static readonly PrefStorageKey<int> s_count = new("game.count", 3);
    private static readonly PrefStorageKey<float> s_volume = new("audio.volume", 0.5f);
    private static readonly PrefStorageKey<bool> s_flagOn = new("flag.on", true);
    private static readonly PrefStorageKey<bool> s_flagOff = new("flag.off");
    private static readonly PrefStorageKey<string?> s_name = new("player.name");
    private static readonly PrefStorageKey<Mood> s_mood = new("player.mood", Mood.Calm);
    private static readonly PrefStorageKey<Card?> s_card = new("player.card");

    private readonly TestHost m_test = new();

    public enum Mood
    {
        Calm = 0,
        Happy = 1,
        Grumpy = 2,
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Data sits in public fields, which System.Text.Json skips unless told to include them, so the
    /// JSON tests also depend on that setting.
    /// </summary>
    public sealed class Card
    {
        public string? title;
        public int[] numbers = [];
    }

    private sealed record Id(string Identifier) : IStorageIdentifier;

    /// <summary>
    /// A key that needs an identifier becomes name, dot, identifier, with nothing escaped. An empty
    /// identifier still counts as given: "score" with "" gives "score.", and only null is treated
    /// as missing.
    /// </summary>
    [Theory]
    [InlineData("score", true, "level7", "score.level7")]
    [InlineData("score", true, "a.b", "score.a.b")]
    [InlineData("score", true, "", "score.")]
    [InlineData("score", true, "x/y z'", "score.x/y z'")] // appended verbatim
    [InlineData("review.displayed", false, "level7", "review.displayed")] // an identifier is ignored when not needed
    [InlineData("review.displayed", false, null, "review.displayed")]
    public void Store_keys_are_composed_from_name_and_identifier(string name, bool needsId, string? identifier, string expected)
    {
        var key = new PrefStorageKey<int>(name, 0, needsId);
        var id = identifier is null ? null : new Id(identifier);
        Assert.Equal(expected, PrefStorage.GetKey(key, id));

        PrefStorage.SetInt(key, 42, id);
        // Reads the composed key straight from the saved data, with -1 as fallback so that a
        // missing entry cannot pass for 42. This proves the literal store key, which a round trip
        // through PrefStorage alone would not.
        Assert.Equal(42, m_test.ReopenFromDisk().GetInt(expected, -1));
        Assert.Equal(42, PrefStorage.GetInt(key, id));
    }

    /// <summary>
    /// The rows share the name "score", whatever the value type, so one expected message fits them
    /// all. A new accessor that takes an identifier needs a row here.
    /// </summary>
    public static TheoryData<string, Action> MissingIdentifierCalls() => new()
    {
        { "GetInt", () => PrefStorage.GetInt(s_perEntityScore) },
        { "SetInt", () => PrefStorage.SetInt(s_perEntityScore, 1) },
        { "GetFloat", () => PrefStorage.GetFloat(new PrefStorageKey<float>("score", 0, true)) },
        { "SetFloat", () => PrefStorage.SetFloat(new PrefStorageKey<float>("score", 0, true), 1f) },
        { "GetBool", () => PrefStorage.GetBool(new PrefStorageKey<bool>("score", false, true)) },
        { "SetBool", () => PrefStorage.SetBool(new PrefStorageKey<bool>("score", false, true), true) },
        { "GetString", () => PrefStorage.GetString(new PrefStorageKey<string?>("score", null, true)) },
        { "SetString", () => PrefStorage.SetString(new PrefStorageKey<string?>("score", null, true), "x") },
        { "GetObject", () => PrefStorage.GetObject(new PrefStorageKey<Mood>("score", Mood.Calm, true)) },
        { "SetObject", () => PrefStorage.SetObject(new PrefStorageKey<Mood>("score", Mood.Calm, true), Mood.Happy) },
        { "Delete", () => PrefStorage.Delete(s_perEntityScore) },
    };

    [Theory]
    [MemberData(nameof(MissingIdentifierCalls))]
    public void A_per_entity_key_without_identifier_fails_before_touching_the_store(string operation, Action call)
    {
        // Plants a saved value under the bare name. An accessor that fell back to "score" without
        // its identifier would overwrite or delete this 9, or leave unsaved changes, and the
        // checks below would catch it.
        m_test.Preferences.SetInt("score", 9);
        m_test.Preferences.Save();

        var e = Assert.Throws<ArgumentNullException>(call);

        Assert.Equal(MissingIdMessage, e.ParamName);
        Assert.Contains(MissingIdMessage, e.Message);
        Assert.True(m_test.Preferences.HasKey("score"), operation);
        Assert.Equal(9, m_test.Preferences.GetInt("score"));
        Assert.False(m_test.Preferences.HasUnsavedChanges, operation);
    }

    /// <summary>
    /// The message names the runtime type (Int32, Single) and the composed store key. In the second
    /// row the identifier is missing too, yet the type refusal is expected: the type is judged
    /// before the identifier is demanded, and the key appears as plain "score".
    /// </summary>
    public static TheoryData<string, Action> WrongAccessorCalls() => new()
    {
        { "[Halvex.Storage] Use appropriate getter/setter methods for type Int32 (key: score.level7)", () => PrefStorage.GetObject(s_perEntityScore, new Id("level7")) },
        { "[Halvex.Storage] Use appropriate getter/setter methods for type Int32 (key: score)", () => PrefStorage.GetObject(s_perEntityScore) },
        { "[Halvex.Storage] Use appropriate getter/setter methods for type Int32 (key: game.count)", () => PrefStorage.SetObject(s_count, 4) },
        { "[Halvex.Storage] Use appropriate getter/setter methods for type Single (key: audio.volume)", () => PrefStorage.SetObject(s_volume, 1f) },
        { "[Halvex.Storage] Use appropriate getter/setter methods for type Boolean (key: flag.on)", () => PrefStorage.GetObject(s_flagOn) },
        { "[Halvex.Storage] Use appropriate getter/setter methods for type String (key: player.name)", () => PrefStorage.SetObject(s_name, "x") },
    };

    [Theory]
    [MemberData(nameof(WrongAccessorCalls))]
    public void Object_accessors_refuse_the_typed_kinds(string expectedMessage, Action call)
    {
        var e = Assert.Throws<NotSupportedException>(call);
        Assert.Equal(expectedMessage, e.Message);
        // These are the keys that the set rows aim at; a refused set must leave no entry behind.
        Assert.False(m_test.Preferences.HasKey("game.count"));
        Assert.False(m_test.Preferences.HasKey("audio.volume"));
        Assert.False(m_test.Preferences.HasKey("player.name"));
    }

    [Fact]
    public void Absent_keys_read_their_defaults()
    {
        Assert.Equal(3, PrefStorage.GetInt(s_count));
        Assert.Equal(0.5f, PrefStorage.GetFloat(s_volume));
        Assert.True(PrefStorage.GetBool(s_flagOn));
        Assert.False(PrefStorage.GetBool(s_flagOff));
        Assert.Null(PrefStorage.GetString(s_name));
        // The default belongs to the key object, not to the store: the same name read through
        // another key gives "guest" instead of null.
        Assert.Equal("guest", PrefStorage.GetString(new PrefStorageKey<string?>("player.name", "guest")));
        Assert.Equal(Mood.Calm, PrefStorage.GetObject(s_mood));
        Assert.Null(PrefStorage.GetObject(s_card));
        Assert.False(m_test.Preferences.HasKey("flag.on")); // reads write nothing back
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_are_true_exactly_for_the_integer_one(int stored, bool expected)
    {
        // The key's default is true, so the false results for 0, 2 and -1 show that a stored value
        // decides by itself and an unexpected number does not fall back to the default.
        m_test.Preferences.SetInt("flag.on", stored);
        Assert.Equal(expected, PrefStorage.GetBool(s_flagOn));
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero()
    {
        // Each flag is set to the opposite of its default and read as a raw integer with fallback
        // -1, so neither a default nor a missing entry can pass for the stored value.
        PrefStorage.SetBool(s_flagOff, true);
        Assert.Equal(1, m_test.Preferences.GetInt("flag.off", -1));
        PrefStorage.SetBool(s_flagOn, false);
        Assert.Equal(0, m_test.Preferences.GetInt("flag.on", -1));
    }

    [Fact]
    public void Objects_round_trip_as_json_text()
    {
        PrefStorage.SetObject(s_mood, Mood.Grumpy);
        Assert.Equal(Mood.Grumpy, PrefStorage.GetObject(s_mood));

        PrefStorage.SetObject(s_card, new Card { title = "Gold", numbers = [3, 1] });
        var card = PrefStorage.GetObject(s_card);
        Assert.Equal("Gold", card!.title);
        Assert.Equal([3, 1], card.numbers);
        // Fixes the exact saved text: field names as declared, in declaration order, without
        // spaces. Changing the serializer's naming or formatting breaks this check.
        Assert.Equal("""{"title":"Gold","numbers":[3,1]}""", m_test.ReopenFromDisk().GetString("player.card"));
    }

    [Fact]
    public void An_empty_stored_text_reads_as_the_default()
    {
        // Empty text is not valid JSON, so it has to be answered with the key's default before any
        // parsing; compare the next test, where bad text throws.
        m_test.Preferences.SetString("player.mood", "");
        Assert.Equal(Mood.Calm, PrefStorage.GetObject(s_mood));
    }

    [Fact]
    public void A_stored_text_that_is_not_json_of_the_type_fails_and_stays()
    {
        m_test.Preferences.SetString("player.card", "{not json");
        Assert.ThrowsAny<JsonException>(() => PrefStorage.GetObject(s_card));
        // A failed read must not delete or replace the stored text.
        Assert.Equal("{not json", m_test.Preferences.GetString("player.card"));
    }

    /// <summary>
    /// The last column says whether the store key must exist on disk afterwards; it is false only
    /// for Delete.
    /// </summary>
    public static TheoryData<string, Action, string, bool> Writes() => new()
    {
        { "SetInt", () => PrefStorage.SetInt(s_count, 8), "game.count", true },
        { "SetFloat", () => PrefStorage.SetFloat(s_volume, 0.25f), "audio.volume", true },
        { "SetBool", () => PrefStorage.SetBool(s_flagOff, true), "flag.off", true },
        { "SetString", () => PrefStorage.SetString(s_name, "Mina"), "player.name", true },
        { "SetObject", () => PrefStorage.SetObject(s_mood, Mood.Happy), "player.mood", true },
        { "Delete", () => PrefStorage.Delete(s_count), "game.count", false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_and_delete_is_on_disk_when_the_call_returns(string operation, Action write, string storeKey, bool present)
    {
        // Gives the Delete row an entry to remove. Saving it clears the unsaved flag, so the check
        // after write() reflects that call alone.
        m_test.Preferences.SetInt("game.count", 1);
        m_test.Preferences.Save();

        write();

        Assert.False(m_test.Preferences.HasUnsavedChanges, operation);
        Assert.Equal(present, m_test.ReopenFromDisk().HasKey(storeKey));
    }

    [Fact]
    public void Deleting_returns_reads_to_the_default_without_writing_it()
    {
        PrefStorage.SetInt(s_perEntityScore, 11, new Id("level2"));
        PrefStorage.Delete(s_perEntityScore, new Id("level2"));

        // The 5 comes from the key's default, while the missing entry shows that Delete removed
        // the value instead of storing 5.
        Assert.Equal(5, PrefStorage.GetInt(s_perEntityScore, new Id("level2")));
        Assert.False(m_test.Preferences.HasKey("score.level2"));
    }
}
