/*
 * Checks how the media index uses a prepared index file that lists sizes and hashes, so that
 * listed files need not be hashed at start. Each test writes its index, if it has one, into a
 * fresh pack, then calls Build and looks at the validators, the number of files hashed and the
 * log. An entry counts only when its size matches the file and its path lies inside the media
 * folder; otherwise the file itself is hashed.
 */
using System.Security.Cryptography;
using Brandtune.Backend.Media;
using Brandtune.Backend.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Tests.Media;

public sealed class MediaIndexFileTests
{
    private const string Logo = "en-US/logos/1001.png";
    private const string Clip = "en-US/clips/1001.ogg";

    // A hash no file has: an ETag made from it shows the index was believed, not the file hashed.
    private const string Vouched = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";

    [Fact]
    public void A_listed_file_of_the_listed_size_takes_its_validator_from_the_index_and_others_are_hashed()
    {
        using var pack = new TestPack();
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as text. Logo is listed with its true size, Clip with a wrong one of 1 byte.
        WriteIndex(pack, $$$"""
            {"files": {
              "{{{Logo}}}": {"bytes": {{{TestPack.MediaBytes(Logo).Length}}}, "sha256": "{{{Vouched}}}"},
              "{{{Clip}}}": {"bytes": 1, "sha256": "{{{Vouched}}}"}
            }}
            """);

        MediaIndex media = Build(pack, out _);

        // The validator is the first 24 characters of the hash in quotes; here they come from the
        // made-up hash, so the file was not hashed.
        Assert.Equal("\"" + Vouched[..24] + "\"", Get(media, Logo).ETag);
        Assert.Equal(RealETag(Clip), Get(media, Clip).ETag);
        Assert.Equal(RealETag("ko-KR/clips/3001.ogg"), Get(media, "ko-KR/clips/3001.ogg").ETag);
        // Logo is the one file taken from the index; Clip, with its wrong size, and the unlisted
        // files are hashed.
        Assert.Equal(media.Count - 1, media.Hashed);
        Assert.Equal(TestPack.MediaBytes(Logo), Get(media, Logo).Content!.Value.ToArray());
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("../../outside.png")]
    [InlineData("/etc/passwd")]
    [InlineData("en-US/../../outside.png")]
    [InlineData("en-US//logos/1001.png")]
    [InlineData("en-US\\\\logos\\\\1001.png")]
    [InlineData(".hidden.png")]
    public void An_entry_for_a_path_outside_the_media_folder_is_rejected_and_serves_nothing(string key)
    {
        using var pack = new TestPack();
        // The key is serialized so that its backslashes are escaped and the index remains valid
        // JSON; the path is then what gets rejected, not the syntax.
        WriteIndex(pack, "{\"files\": {" + System.Text.Json.JsonSerializer.Serialize(key) + ": {\"bytes\": 14, \"sha256\": \"" + Vouched + "\"}}}");

        MediaIndex media = Build(pack, out CapturingLoggerProvider logs);

        Assert.Contains(logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("outside the media folder", StringComparison.Ordinal));
        Assert.False(media.Contains(key));
        Assert.False(media.Contains(TestPack.OutsideMediaFile));
        // The rejected entry vouches for no file, so the count of hashed files equals the count of
        // files.
        Assert.Equal(media.Count, media.Hashed);
    }

    /// <summary>
    /// Three kinds of unusable index: JSON cut off in the middle, an array where an object is
    /// needed, and the same path listed twice.
    /// </summary>
    [Theory]
    [InlineData("{\"files\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"files\": {\"en-US/logos/1001.png\": {\"bytes\": 1}, \"en-US/logos/1001.png\": {\"bytes\": 1}}}")]
    public void An_unusable_index_means_every_file_is_hashed(string json)
    {
        using var pack = new TestPack();
        WriteIndex(pack, json);

        MediaIndex media = Build(pack, out CapturingLoggerProvider logs);

        Assert.Equal(media.Count, media.Hashed);
        Assert.Equal(RealETag(Logo), Get(media, Logo).ETag);
        Assert.Contains(logs.Lines, l => l.Contains("cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_changed_size_after_start_is_not_served_under_its_old_validator()
    {
        using var pack = new TestPack();
        MediaIndex media = Build(pack, out CapturingLoggerProvider logs);

        // Written after Build, so the index still holds the old size and validator; the new text
        // must differ in length, because the size is what gives the change away.
        File.WriteAllText(Path.Combine(pack.MediaDirectory, Logo), "a different and longer picture");

        // The file is still found by its key, but its content is null, so new bytes are not sent
        // under the old validator.
        Assert.Null(Get(media, Logo).Content);
        Assert.Contains(logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("changed size", StringComparison.Ordinal));
    }

    private static MediaIndex Build(TestPack pack, out CapturingLoggerProvider logs)
    {
        logs = new CapturingLoggerProvider();
        return MediaIndex.Build(pack.MediaDirectory, Path.Combine(pack.ContentDirectory, MediaIndex.IndexFileName), logs.CreateLogger("media"));
    }

    private static MediaFile Get(MediaIndex media, string key)
    {
        // The key is the failure message, so a failed lookup shows which file was missing.
        Assert.True(media.TryGet(key, out MediaFile file), key);
        return file;
    }

    /// <summary>
    /// Repeats the rule for a hashed file independently of the index: SHA-256 as lowercase hex, 24
    /// of its 64 characters, in quotes.
    /// </summary>
    private static string RealETag(string key) => "\"" + Convert.ToHexStringLower(SHA256.HashData(TestPack.MediaBytes(key)))[..24] + "\"";

    /// <summary>
    /// Has to run before Build, which takes the path of this file.
    /// </summary>
    private static void WriteIndex(TestPack pack, string json) => File.WriteAllText(Path.Combine(pack.ContentDirectory, MediaIndex.IndexFileName), json);
}
