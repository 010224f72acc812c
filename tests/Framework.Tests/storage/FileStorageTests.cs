/*
 * Checks that FileStorage keeps objects as JSON files inside the data folder and refuses names
 * that point outside it. FileStorage is called with bare file names, while PathOf gives the same
 * file's full path, so a test can plant content or inspect raw bytes. xUnit builds a new instance
 * for each test case, so each case has its own TestHost, released by Dispose.
 */
using System.Text;
using System.Text.Json;
using Halvex.Storage;

namespace Brandtune.Framework.Tests.Storage;

public class FileStorageTests : IDisposable
{
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    public sealed class Record
    {
        public string? name;
        public int count;
    }

    /// <summary>
    /// Creates the folder first because File.WriteAllText fails when it is missing; creating an
    /// existing folder does nothing.
    /// </summary>
    private string PathOf(string file)
    {
        Directory.CreateDirectory(m_test.DataDirectory);
        return Path.Combine(m_test.DataDirectory, file);
    }

    [Fact]
    public void A_file_never_written_reads_as_none()
    {
        Assert.Null(FileStorage.GetObject<Record>("missing.json"));
        Assert.Equal(0, FileStorage.GetObject<int>("missing.json"));
    }

    [Fact]
    public void Writing_replaces_the_whole_file_as_utf8_with_a_byte_order_mark()
    {
        // The first record is the longer one, so an overwrite that did not truncate would leave
        // trailing text behind.
        FileStorage.SetObject("cache.json", new Record { name = "a much longer first name", count = 1 });
        FileStorage.SetObject("cache.json", new Record { name = "Ünï", count = 2 });

        var back = FileStorage.GetObject<Record>("cache.json");
        Assert.Equal(("Ünï", 2), (back!.name, back.count));
        byte[] bytes = File.ReadAllBytes(PathOf("cache.json"));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The three mark bytes are cut off because JsonDocument.Parse rejects them in a byte
        // buffer.
        Assert.Equal("Ünï", JsonDocument.Parse(bytes[3..]).RootElement.GetProperty("name").GetString());
        // The trailing wildcard also matches names such as cache.json.tmp, so a leftover side file
        // fails the test.
        Assert.Equal(["cache.json"], Directory.GetFiles(m_test.DataDirectory, "cache.json*").Select(Path.GetFileName));
    }

    [Fact]
    public void Files_without_a_byte_order_mark_and_other_encodings_read_back()
    {
        File.WriteAllText(PathOf("plain.json"), """{"name":"é","count":3}""", new UTF8Encoding(false));
        Assert.Equal("é", FileStorage.GetObject<Record>("plain.json")!.name);

        FileStorage.SetObject("wide.json", new Record { name = "한", count = 4 }, Encoding.Unicode);
        Assert.Equal(new byte[] { 0xFF, 0xFE }, File.ReadAllBytes(PathOf("wide.json"))[..2]);
        Assert.Equal("한", FileStorage.GetObject<Record>("wide.json", Encoding.Unicode)!.name);
    }

    [Fact]
    public void A_file_that_does_not_parse_fails_with_the_json_error()
    {
        File.WriteAllText(PathOf("broken.json"), "{\"name\":");
        Assert.ThrowsAny<JsonException>(() => FileStorage.GetObject<Record>("broken.json"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/tmp/outside.json")]
    [InlineData("sub/../../outside.json")]
    public void Names_that_leave_the_data_folder_are_refused(string filename)
    {
        Assert.Throws<ArgumentException>(() => FileStorage.SetObject(filename, new Record()));
        Assert.Throws<ArgumentException>(() => FileStorage.GetObject<Record>(filename));
    }
}
