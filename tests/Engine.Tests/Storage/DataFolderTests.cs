/*
 * Checks where the data folder is, when it is created, which names it accepts and how text is
 * written to it. Path resolution is tested on plain strings, without touching the disk. The other
 * tests work in a TempFolder that is deleted on dispose, and list its files to prove that writes
 * leave nothing extra behind.
 */
using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("/custom/dir", "/xdg", "/home/u", "/custom/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/brandtune")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/brandtune")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/brandtune")]
    [InlineData("  ", null, "/home/u", "/home/u/.local/share/brandtune")]
    public void The_folder_is_the_option_else_xdg_data_home_else_the_home_share_folder(string? option, string? xdg, string home, string expected)
    {
        // The cases use Unix paths, so on Windows the test passes without checking them. A blank
        // option counts as absent, and an empty or relative xdg value falls through to the home
        // folder. Only the option is used as it is; the other two get a subfolder.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(expected, DataFolder.ResolvePath(option, xdg, home));
        }
    }

    [Fact]
    public void The_folder_is_created_on_first_use_not_before()
    {
        string root = Path.Combine(m_temp.Path, "data", "deeper");
        using var host = new EngineHost(new EngineHostOptions { DataDirectory = root });
        // Root only names the folder, while reading Path creates it, missing parents included. The
        // order of these assertions therefore matters.
        Assert.Equal(root, host.DataFolder.Root);
        Assert.False(Directory.Exists(root));

        Assert.Equal(root, host.DataFolder.Path);
        Assert.True(Directory.Exists(root));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("a/../../escape.txt")]
    [InlineData("/etc/passwd")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        var folder = new DataFolder(m_temp.Path);
        // "a/../../escape.txt" enters a, returns, then climbs one level above the folder. A rooted
        // name is refused as well, since combining paths would discard the folder in front of it.
        Assert.Throws<ArgumentException>(() => folder.GetPath(name));
        Assert.Throws<ArgumentException>(() => folder.WriteAllText(name, "x"));
    }

    [Fact]
    public void Text_files_round_trip_in_subfolders_and_a_second_write_replaces_the_first_without_leftovers()
    {
        var folder = new DataFolder(m_temp.Path);
        Assert.Null(folder.ReadAllText("cache/record.json"));

        // The first text is over 500 characters longer than the second, so overwriting in place
        // without cutting the file would leave a visible tail.
        folder.WriteAllText("cache/record.json", "{\"first\":1,\"padding\":\"" + new string('x', 500) + "\"}");
        folder.WriteAllText("cache/record.json", "{\"second\":\"é\"}");

        Assert.Equal("{\"second\":\"é\"}", folder.ReadAllText("cache/record.json"));
        Assert.Equal(["cache/record.json"], m_temp.FileNames());
    }

    [Fact]
    public void A_byte_order_mark_written_on_request_is_not_read_back_as_text()
    {
        var folder = new DataFolder(m_temp.Path);
        folder.WriteAllText("bom.json", "{}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        // The raw bytes prove that the mark is in the file, so the next check shows it being
        // removed on reading.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, File.ReadAllBytes(m_temp.File("bom.json")));
        Assert.Equal("{}", folder.ReadAllText("bom.json"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_content_and_leaves_no_temporary_file()
    {
        string target = m_temp.File("target");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "old");

        // Renaming a file over a non-empty folder fails: the write must clean up after itself.
        Assert.ThrowsAny<IOException>(() => DurableFile.WriteAllText(target, "new"));
        // The listing covers the target and the folder around it, so a temporary file in either
        // place would show.
        Assert.Equal(["target/inside"], m_temp.FileNames());
    }
}
