/*
 * Checks that PreferenceStore keeps typed values across a save and a reload, and how it treats
 * absent keys, wrong kinds, corrupt files, leftovers and failed or concurrent saves. The usual
 * path is to set values on one store, call Save, and read them through Reopen, which can know only
 * what reached the file. Setting or deleting changes memory alone until Save. The host supplies
 * the log, and in two tests also its own store, which it saves when disposed.
 */
using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly EngineHost m_host;

    public PreferenceStoreTests() => m_host = new EngineHost(new EngineHostOptions { DataDirectory = m_folder.Path });

    public void Dispose()
    {
        // The host goes first: disposing it may still save preferences into the folder that is
        // deleted next.
        m_host.Dispose();
        m_folder.Dispose();
    }

    private string PrefsPath => m_folder.File("prefs.json");

    /// <summary>
    /// Builds a new store each time, so values come from the file and not from the memory of an
    /// earlier store.
    /// </summary>
    private PreferenceStore Reopen() => new(PrefsPath);

    [Fact]
    public void Saved_values_of_every_kind_are_read_back_by_a_new_store_on_the_same_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Level", 42);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.7f);
        store.SetString("player.global.user.id", "Zoë \"quoted\" 한글 \n line");
        store.SetString("empty", "");
        store.SetInt("replaced", 1);
        // Setting a key again under another kind replaces the old value: a key holds one kind at a
        // time. That is why GetInt below gives 0, neither the old 1 nor the default 9.
        store.SetString("replaced", "now text");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = Reopen();
        Assert.Equal(42, again.GetInt("Level"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.7f, again.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\" 한글 \n line", again.GetString("player.global.user.id"));
        Assert.True(again.HasKey("empty"));
        // A stored empty text is a value, so the caller's default must not take its place.
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("now text", again.GetString("replaced"));
        Assert.Equal(0, again.GetInt("replaced", 9));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.HasUnsavedChanges);
    }

    /// <summary>
    /// Values that a careless text format would lose: negative zero, the smallest and largest
    /// magnitudes, and NaN and the infinities, for which JSON has no number literal. 16777217 is
    /// 2^24 + 1, which a float cannot hold, so the literal itself is already rounded.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        16777217f, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_save_bit_for_bit(float value)
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetFloat("f", value);
        store.Save();

        // Bits are compared because == treats -0 and 0 as equal and NaN as unequal to itself. The
        // default 123 is not among the cases, so a lost key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Reopen().GetFloat("f", 123f)));
    }

    public enum Stored
    {
        Int,
        Float,
        Text,
    }

    [Theory]
    // A key read as a kind it does not hold gives that kind's zero, never the caller's default.
    [InlineData(Stored.Int, "float", "0")]
    [InlineData(Stored.Int, "string", "")]
    [InlineData(Stored.Float, "int", "0")]
    [InlineData(Stored.Float, "string", "")]
    [InlineData(Stored.Text, "int", "0")]
    [InlineData(Stored.Text, "float", "0")]
    // Same kind: the stored value.
    [InlineData(Stored.Int, "int", "7")]
    [InlineData(Stored.Float, "float", "2.5")]
    [InlineData(Stored.Text, "string", "seven")]
    public void Reading_a_key_as_another_kind_gives_that_kinds_zero_before_and_after_a_reload(Stored stored, string readAs, string expected)
    {
        // Example: 7 is stored as an int and read as "float". GetFloat is given the default 99 but
        // must return 0, so the text is "0". The defaults 99 and "default" appear in no expected
        // result, so returning one by mistake fails.
        var store = new PreferenceStore(PrefsPath);
        switch (stored)
        {
            case Stored.Int: store.SetInt("k", 7); break;
            case Stored.Float: store.SetFloat("k", 2.5f); break;
            case Stored.Text: store.SetString("k", "seven"); break;
        }

        store.Save();
        // The first store answers from memory and the second from the file, and both must follow
        // the same rule.
        foreach (var s in new[] { store, Reopen() })
        {
            // Invariant formatting keeps 2.5 from becoming "2,5" under another culture.
            string actual = readAs switch
            {
                "int" => s.GetInt("k", 99).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "float" => s.GetFloat("k", 99f).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => s.GetString("k", "default"),
            };
            Assert.Equal(expected, actual);
            // Reading a key as the wrong kind must not remove it.
            Assert.True(s.HasKey("k"));
        }
    }

    [Fact]
    public void Absent_keys_give_the_callers_default_and_a_missing_text_default_stays_null()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(1.5f, store.GetFloat("a", 1.5f));
        // With no default given, the result is empty text; null comes back only when the caller
        // passes it.
        Assert.Equal("", store.GetString("a"));
        Assert.Null(store.GetString("a", null));
        Assert.False(store.HasKey("a"));
        // Opening and reading must not create the file; only saving does.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Delete_all_reaches_the_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // Puts both keys into the file first, so the second save has something to remove.
        store.Save();
        store.DeleteAll();
        store.Save();

        var again = Reopen();
        Assert.False(again.HasKey("a"));
        Assert.False(again.HasKey("b"));
    }

    /// <summary>
    /// A file is rejected whole, not key by key: the "no format" case holds a readable Level of 4,
    /// yet the store must start without it. The "key twice" case breaks the rule that a key has one
    /// kind.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "truncated JSON", "{\"format\":1,\"int\":{\"Level\":4"u8.ToArray() },
        { "empty file", [] },
        { "not an object", "[1,2,3]"u8.ToArray() },
        { "no format", "{\"int\":{\"Level\":4}}"u8.ToArray() },
        { "text under int", "{\"format\":1,\"int\":{\"Level\":\"four\"}}"u8.ToArray() },
        { "fraction under int", "{\"format\":1,\"int\":{\"Level\":4.5}}"u8.ToArray() },
        { "key twice", "{\"format\":1,\"int\":{\"k\":1},\"string\":{\"k\":\"x\"}}"u8.ToArray() },
        { "not UTF-8", [0xff, 0xfe, 0x00, 0x7b, 0x80, 0x81] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_its_bytes_intact_and_logged_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        // The host was built before the corrupt file was written, so this first access has to be
        // what opens the store.
        var store = m_host.Preferences;

        Assert.False(store.HasKey("Level"), what);
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(m_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(m_host.Log.Messages(LogLevel.Error));
        Assert.Contains("corrupt", error, StringComparison.Ordinal);
        // The message must name the kept copy, so that a reader of the log can find it.
        Assert.Contains(aside, error, StringComparison.Ordinal);

        // The store goes on working, and a second corruption does not overwrite the first one kept aside.
        store.SetInt("Level", 3);
        Assert.True(store.Save());
        Assert.Equal(3, Reopen().GetInt("Level"));
        File.WriteAllBytes(PrefsPath, content);
        _ = Reopen();
        Assert.Equal(2, Directory.GetFiles(m_folder.Path, "prefs.json.corrupt-*").Length);
    }

    [Fact]
    public void Saves_leave_no_temporary_files_and_stale_ones_from_a_dead_writer_are_cleared_on_open()
    {
        var store = new PreferenceStore(PrefsPath);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("i", i);
            store.Save();
            // Saving again without a change must also leave no extra file.
            store.Save();
        }

        Assert.Equal(["prefs.json"], m_folder.FileNames());

        File.WriteAllText(PrefsPath + DurableFile.TempMarker + "deadbeef", "{\"format\":1,\"int\":{\"i\":99}}");
        // The loop ends with i = 4. Reading 4 and not 99 shows that the leftover is deleted
        // without being taken for saved data.
        Assert.Equal(4, Reopen().GetInt("i"));
        Assert.Equal(["prefs.json"], m_folder.FileNames());
    }

    [Fact]
    public void Saves_racing_on_two_threads_leave_a_whole_file_with_the_last_values()
    {
        var store = new PreferenceStore(PrefsPath);
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                // Each thread writes its own key, so neither overwrites the other's value and both
                // must end at 39.
                store.SetInt($"t{t}", i);
                Assert.True(store.Save());
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Read after both threads have ended. Whichever save finished last must hold both final
        // values: an older snapshot written late would bring back a lower number.
        var again = Reopen();
        Assert.Equal(39, again.GetInt("t0"));
        Assert.Equal(39, again.GetInt("t1"));
        Assert.Empty(m_host.Log.Messages(LogLevel.Error));
        Assert.Equal(["prefs.json"], m_folder.FileNames());
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_logs_it_and_keeps_the_changes_for_the_next_try()
    {
        // A file where the store's folder should be: nobody, root included, can create the folder.
        string blocker = m_folder.File("blocked");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"));
        store.SetInt("Level", 2);

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.True(m_host.Log.Contains(LogLevel.Error, "could not be saved"));

        File.Delete(blocker);
        // With the blocking file gone, the save must create the folder and write the value from
        // the failed attempt, which is not set again.
        Assert.True(store.Save());
        Assert.Equal(2, new PreferenceStore(Path.Combine(blocker, "prefs.json")).GetInt("Level"));
    }

    [Fact]
    public void The_hosts_store_lives_in_the_data_folder_and_is_saved_when_the_host_is_disposed()
    {
        m_host.Preferences.SetString("player", "p-1");
        Assert.Equal(m_folder.File(EngineHost.PreferencesFileName), m_host.Preferences.FilePath);
        // No Save is called, so disposing must write the file. The fixture disposes this host
        // again afterwards, so a second call has to be harmless.
        m_host.Dispose();

        using var next = new EngineHost(new EngineHostOptions { DataDirectory = m_folder.Path });
        Assert.Equal("p-1", next.Preferences.GetString("player"));
    }

    [Fact]
    public void The_file_is_plain_UTF8_JSON_with_sorted_keys()
    {
        var store = new PreferenceStore(PrefsPath);
        // Set in reverse order, so that insertion order cannot pass for sorting.
        store.SetString("b", "é");
        store.SetString("a", "x");
        store.Save();

        byte[] bytes = File.ReadAllBytes(PrefsPath);
        // 0xEF would be the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        string text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("\"b\": \"é\"", text, StringComparison.Ordinal);
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
    }
}
