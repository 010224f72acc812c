using Brandtune.Desktop.Tests.Support;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// An autoplaying headless game killed without warning at moments drawn from a seed, then started
/// again on the same data folder: every restart must find the level number, the coins and the
/// consent of the last save point it reached, never older and never unreadable. The long form of
/// this run is tools/bench/soak (hundreds of kills).
/// </summary>
public sealed class KillAndRestartTests : IDisposable
{
    // The content ends after 50 levels; a soak run starts a new player before it gets there.
    private const int LastLevelBeforeFresh = 30;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);
    private DirectoryInfo m_data = Directory.CreateTempSubdirectory("brandtune-kill-");

    public void Dispose() => m_data.Delete(recursive: true);

    private string[] Args(int levels, int seed, params string[] more) =>
        ["--headless", "--autoplay", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--locale", "en-US", "--data-dir", m_data.FullName, .. more];

    [Theory]
    [InlineData("agree", 2)]
    [InlineData("disagree", 1)]
    public void Killed_at_any_moment_a_restart_finds_the_last_save_point(string consent, int consentValue)
    {
        var random = new Random(consentValue);
        bool consentSaved = false;
        for (int kill = 0; kill < SoakLength.Kills; kill++)
        {
            if (SavedState.Read(m_data.FullName).Level > LastLevelBeforeFresh)
            {
                m_data.Delete(recursive: true);
                m_data = Directory.CreateTempSubdirectory("brandtune-kill-");
                consentSaved = false;
            }

            var before = SavedState.Read(m_data.FullName);
            using (var app = new RunningApp(Args(1000, kill + 1, "--consent", consent)))
            {
                int lines = random.Next(1, SoakLength.Kills > 4 ? 30 : 10);
                for (int i = 0; i < lines; i++)
                {
                    Assert.True(app.WaitForLine(l => l.Contains("[Autoplay] ", StringComparison.Ordinal), s_patience), $"the game stopped printing: {app.Errors}");
                }

                app.KillNow();
                var (level, coinsSince) = AutoplayLog.LastSavePoint(app.Seen);
                var after = SavedState.Read(m_data.FullName);

                Assert.True(after.Level >= before.Level, $"the level went back from {before.Level} to {after.Level}");
                if (level is int printed)
                {
                    Assert.True(after.Level >= printed, $"level {printed} was saved, the restart finds {after.Level}");
                    Assert.Contains(after.Coins, coinsSince);
                }

                if (consentSaved)
                {
                    Assert.Equal(consentValue, after.AdsConsent);
                    Assert.Equal(consentValue, after.AnalyticsConsent);
                }
                else
                {
                    Assert.Contains(after.AdsConsent, new[] { 0, consentValue });
                    consentSaved = after.AdsConsent == consentValue;
                }
            }
        }

        // And the game still plays on from there to a clean end.
        var start = SavedState.Read(m_data.FullName);
        string report = Path.Combine(m_data.FullName, "report.json");
        using var last = new RunningApp(Args(2, 99, "--consent", consent, "--report", report));
        Assert.Equal(0, last.WaitForExit(s_patience));
        Assert.Equal(start.Level + 2, SavedState.Read(m_data.FullName).Level);
        Assert.True(File.Exists(report));
    }
}
