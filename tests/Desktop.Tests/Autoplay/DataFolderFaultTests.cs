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

            Assert.Equal(before, Snapshot(disk.Path));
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
        return app.Seen;
    }

    // Every file already there with its bytes (the filler of a full disk left out).
    private static Dictionary<string, string> Snapshot(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != ".filler")
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
