/*
 * Checks the index of media files in two ways: the committed index must equal what
 * MediaIndexWriter.Build makes of the committed media, and a small temporary tree must be listed
 * with the right paths, sizes, hashes and order. Changing a media file without rebuilding the
 * index makes the first test fail.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Brandtune.ContentForge.Output;
using Brandtune.ContentForge.Tests.Support;

namespace Brandtune.ContentForge.Tests.Output;

public sealed class MediaIndexWriterTests
{
    [Fact]
    public void The_committed_index_is_what_the_writer_makes_of_the_committed_media()
    {
        byte[] expected = MediaIndexWriter.Build(Path.Combine(Repository.Content, "media"));

        Assert.Equal(expected, File.ReadAllBytes(Path.Combine(Repository.Content, MediaIndexWriter.FileName)));
    }

    [Fact]
    public void Every_file_is_listed_by_its_path_under_media_with_its_size_and_hash_in_path_order()
    {
        // The unique folder is the parent of "media", so clean-up must delete the parent and not
        // just the path held here.
        string media = Path.Combine(Path.GetTempPath(), "brandtune-index-" + Guid.NewGuid().ToString("N"), "media");
        try
        {
            // Written out of path order, so the sorted listing expected below cannot come from
            // creation order.
            Write(media, "ko-KR/clips/3001.ogg", "OggS jingle");
            Write(media, "en-US/logos/1001.png", "\u0089PNG logo");
            Write(media, "en-US/jokerLogos/1001.png", "");

            using JsonDocument index = JsonDocument.Parse(MediaIndexWriter.Build(media));

            JsonProperty[] files = [.. index.RootElement.GetProperty("files").EnumerateObject()];
            Assert.Equal(["en-US/jokerLogos/1001.png", "en-US/logos/1001.png", "ko-KR/clips/3001.ogg"], files.Select(f => f.Name));
            foreach (JsonProperty file in files)
            {
                byte[] bytes = File.ReadAllBytes(Path.Combine(media, file.Name));
                Assert.Equal(bytes.Length, file.Value.GetProperty("bytes").GetInt64());
                Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), file.Value.GetProperty("sha256").GetString());
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(media)!, recursive: true);
        }
    }

    private static void Write(string media, string key, string text)
    {
        string path = Path.Combine(media, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
