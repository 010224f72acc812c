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
    private const int LastLevel = 50;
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
        int outages = 0;
        for (int run = 0; outages < SoakLength.Outages; run++)
        {
            outages += await PlayThroughOutages(run, SoakLength.Outages - outages);
        }
    }

    // One player from the first served level to the end of the content, the backend stopped and started
    // again up to `wanted` times along the way; returns how many outages it went through.
    private async Task<int> PlayThroughOutages(int run, int wanted)
    {
        string data = Path.Combine(DataDirectory, run.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        await File.WriteAllTextAsync(
            Path.Combine(data, "prefs.json"),
            $$$"""{"format":1,"int":{"Level":{{{FirstServedLevel}}}},"float":{},"string":{"privacy.ads.consent":"2","privacy.analytics.consent":"2"}}""");
        string url = m_backend!.BaseUrl;
        string report = Path.Combine(m_root.FullName, $"report-{run}.json");
        int levels = Math.Min(LastLevel - FirstServedLevel, (wanted * 2) + 2);
        using var app = new RunningApp(
            ["--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--seed", (5 + run).ToString(CultureInfo.InvariantCulture), "--locale", "en-US", "--data-dir", data, "--backend", url, "--report", report],
            new Dictionary<string, string> { ["BRANDTUNE_BACKEND_TOKEN"] = m_token });

        int outages = 0;
        var errorsAt = new List<int>();
        while (outages < wanted)
        {
            int next = (AutoplayLog.LastSavePoint(app.Seen).Level ?? FirstServedLevel) + 1;
            if (next >= FirstServedLevel + levels)
            {
                break;
            }

            Assert.True(app.WaitForLine(l => l.Contains($"[Autoplay] level {next} ", StringComparison.Ordinal), s_patience), $"level {next} was not reached");
            await m_backend!.DisposeAsync();
            m_backend = null;
            Assert.True(app.WaitForLine(l => l.Contains("[Autoplay] error popup", StringComparison.Ordinal), s_patience), "no error popup while the backend was down");
            errorsAt.Add(AutoplayLog.LastSavePoint(app.Seen).Level!.Value);
            m_backend = await StartBackend(url);
            outages++;
        }

        Assert.Equal(0, app.WaitForExit(s_patience));
        using var json = JsonDocument.Parse(await File.ReadAllBytesAsync(report));
        var result = json.RootElement;
        Assert.True(result.GetProperty("error_popups").GetInt32() >= outages);
        Assert.Equal(levels, result.GetProperty("levels_solved").GetInt32());
        Assert.Equal(FirstServedLevel + levels, SavedState.Read(data).Level);

        // Every level number in turn: each retry asked for the rank its error stopped at.
        var seen = app.Seen.Select(Level).OfType<int>().ToList();
        Assert.Equal(Enumerable.Range(FirstServedLevel, levels + 1), seen);
        Assert.All(errorsAt, level => Assert.Contains(level, seen));
        return outages;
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
