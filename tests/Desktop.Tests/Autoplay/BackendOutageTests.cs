using System.Globalization;
using System.Text.Json;
using Brandtune.Backend;
using Brandtune.Desktop.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>
/// The level backend stopped and started again under an autoplaying headless game: the game shows
/// its error popup, the retry asks for the same rank once the backend is back, and no level is
/// lost or skipped. The long form (many outages) is tools/bench/soak.
/// </summary>
public sealed class BackendOutageTests : IAsyncLifetime
{
    // Past the levels shipped with the game, so every level comes from the backend.
    private const int FirstServedLevel = 11;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(120);
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-outage-");
    private readonly string m_token = Convert.ToHexString(Guid.NewGuid().ToByteArray());
    private BackendHost? m_backend;

    private string DataDirectory => Path.Combine(m_root.FullName, "game");

    public async Task InitializeAsync() => m_backend = await StartBackend(BackendOptions.LoopbackUrl);

    public async Task DisposeAsync()
    {
        if (m_backend is not null)
        {
            await m_backend.DisposeAsync();
        }

        m_root.Delete(recursive: true);
    }

    private Task<BackendHost> StartBackend(string url) => BackendHost.StartAsync(new BackendOptions
    {
        Urls = [url],
        Token = m_token,
        ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
        DataDirectory = Path.Combine(m_root.FullName, "backend"),
        LoggerProvider = NullLoggerProvider.Instance,
    });

    [Fact]
    public async Task Stopped_and_restarted_under_the_game_the_retry_resumes_the_same_rank()
    {
        Directory.CreateDirectory(DataDirectory);
        await File.WriteAllTextAsync(
            Path.Combine(DataDirectory, "prefs.json"),
            $$$"""{"format":1,"int":{"Level":{{{FirstServedLevel}}},"privacy.ads.consent":2,"privacy.analytics.consent":2},"float":{},"string":{}}""");
        string url = m_backend!.BaseUrl;
        string report = Path.Combine(m_root.FullName, "report.json");
        using var app = new RunningApp(
            ["--headless", "--autoplay", "6", "--seed", "5", "--locale", "en-US", "--data-dir", DataDirectory, "--backend", url, "--report", report],
            new Dictionary<string, string> { ["BRANDTUNE_BACKEND_TOKEN"] = m_token });

        Assert.True(app.WaitForLine(l => l.Contains($"[Autoplay] level {FirstServedLevel + 2} ", StringComparison.Ordinal), s_patience), "two levels were not solved");
        await m_backend.DisposeAsync();
        m_backend = null;
        Assert.True(app.WaitForLine(l => l.Contains("[Autoplay] error popup", StringComparison.Ordinal), s_patience), "no error popup while the backend was down");
        int errorAt = AutoplayLog.LastSavePoint(app.Seen).Level!.Value;
        m_backend = await StartBackend(url);

        Assert.Equal(0, app.WaitForExit(s_patience));
        using var json = JsonDocument.Parse(await File.ReadAllBytesAsync(report));
        var run = json.RootElement;
        Assert.True(run.GetProperty("error_popups").GetInt32() >= 1);
        Assert.Equal(6, run.GetProperty("levels_solved").GetInt32());
        Assert.Equal(FirstServedLevel + 6, SavedState.Read(DataDirectory).Level);

        // Every level number in turn: the retry asked for the rank the error stopped at.
        var levels = app.Seen.Select(Level).OfType<int>().ToList();
        Assert.Equal(Enumerable.Range(FirstServedLevel, 7), levels);
        Assert.Contains(errorAt, levels);
    }

    private static int? Level(string line)
    {
        const string marker = "[Autoplay] level ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        string rest = line[(at + marker.Length)..];
        return int.Parse(rest[..rest.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
    }
}
