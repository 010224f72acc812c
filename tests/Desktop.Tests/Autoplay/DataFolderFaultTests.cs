using System.Text.Json;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Tests.Shared;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// An autoplaying headless game over a data folder that cannot be written (read-only, or a full
/// disk): it says so in its log, keeps playing, and leaves every file already saved as it was.
/// </summary>
public sealed class DataFolderFaultTests
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);

    public static TheoryData<string> Faults() => ScratchDisk.CanMount ? ["read-only", "full"] : ScratchDisk.CanMakeReadOnly ? ["read-only"] : [];

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_game_says_so_keeps_playing_and_damages_nothing(string fault)
    {
        using var disk = new ScratchDisk(16 * 1024 * 1024);
        string report = Path.Combine(Path.GetTempPath(), "brandtune-fault-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Run(disk.Path, 2, report);
            var saved = SavedState.Read(disk.Path);
            if (fault == "full")
            {
                disk.Fill();
            }
            else
            {
                disk.MakeReadOnly();
            }

            var before = Snapshot(disk.Path);
            var output = Run(disk.Path, 2, report);

            Assert.Contains(output, l => l.Contains("cannot be written", StringComparison.OrdinalIgnoreCase) || l.Contains("not be saved", StringComparison.OrdinalIgnoreCase));
            using (var json = JsonDocument.Parse(File.ReadAllBytes(report)))
            {
                Assert.Equal(2, json.RootElement.GetProperty("levels_solved").GetInt32());
            }

            var after = Snapshot(disk.Path);
            foreach (var (file, bytes) in before)
            {
                Assert.True(after.TryGetValue(file, out var now), $"{file} is gone");
                if (AppendOnly(file))
                {
                    // A journal or log may take lines in the room its last block had; what it held stays, every line whole.
                    Assert.True(now.AsSpan().StartsWith(bytes), $"{file} lost what it held");
                    Assert.All(System.Text.Encoding.UTF8.GetString(now).Split('\n', StringSplitOptions.RemoveEmptyEntries), line => JsonDocument.Parse(line).Dispose());
                }
                else
                {
                    Assert.True(bytes.AsSpan().SequenceEqual(now), $"{file} changed");
                }
            }

            Assert.Equal(saved, SavedState.Read(disk.Path));
        }
        finally
        {
            File.Delete(report);
        }
    }

    private static IReadOnlyList<string> Run(string data, int levels, string report)
    {
        using var app = new RunningApp(["--headless", "--autoplay", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--locale", "en-US", "--data-dir", data, "--report", report]);
        Assert.Equal(0, app.WaitForExit(s_patience));
        return [.. app.Seen, .. app.Errors.Split('\n')];
    }

    private static bool AppendOnly(string file) => file.EndsWith(".jsonl", StringComparison.Ordinal);

    // Every file already there with its bytes (the filler of a full disk, logs and the backend's databases left out).
    private static Dictionary<string, byte[]> Snapshot(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f))
            .Where(f => f != ".filler" && !f.StartsWith("logs", StringComparison.Ordinal) && !f.StartsWith("backend", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(root, f)));
}
