using System.Text.Json;
using Brandtune.Desktop.Tests.Support;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// Short autoplayed headless runs of the real game in every locale, read through their report
/// and the services' journals: the coins add up, no error popup, and the analytics services get
/// one level end per solved level from an agreeing player and nothing from a refusing one.
/// </summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly DirectoryInfo m_data = Directory.CreateTempSubdirectory("brandtune-run-");

    public void Dispose() => m_data.Delete(recursive: true);

    [Theory]
    [InlineData("en-US", "agree")]
    [InlineData("fr-FR", "agree")]
    [InlineData("de-DE", "disagree")]
    [InlineData("es-ES", "agree")]
    [InlineData("ko-KR", "disagree")]
    public void A_short_run_adds_up_and_reaches_analytics_only_with_consent(string locale, string consent)
    {
        string report = Path.Combine(m_data.FullName, "report.json");
        using var app = new RunningApp(["--headless", "--autoplay", "4", "--seed", "2", "--locale", locale, "--consent", consent, "--data-dir", Path.Combine(m_data.FullName, "data"), "--report", report]);
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(120)));

        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        var run = json.RootElement;
        int Figure(string name) => run.GetProperty(name).GetInt32();
        Assert.Equal(4, Figure("levels_solved"));
        Assert.Equal(0, Figure("error_popups"));
        Assert.Equal(Figure("coins_end"), Figure("coins_start") + Figure("coins_earned") - Figure("coins_spent"));
        int expected = consent == "agree" ? 4 : 0;
        foreach (var service in run.GetProperty("analytics_level_ends").EnumerateObject())
        {
            Assert.True(expected == service.Value.GetInt32(), $"{service.Name} got {service.Value} level ends, expected {expected}");
        }

        // A refusing player's identifier never reaches an analytics service either.
        foreach (string journal in Directory.GetFiles(Path.Combine(m_data.FullName, "data", "analytics"), "*.jsonl"))
        {
            string[] calls = File.ReadAllLines(journal);
            bool identified = calls.Any(l => l.Contains("\"SetUserId\"", StringComparison.Ordinal) || l.Contains("\"SetCustomId\"", StringComparison.Ordinal));
            Assert.True(consent == "agree" || !identified, $"{Path.GetFileName(journal)} got the player's id although analytics were refused");
        }
    }
}
