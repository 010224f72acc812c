/*
 * Checks what the backend writes to its log about requests: no tokens, refusals at Debug level
 * only, and long paths cut short. Each test takes its options from a TestPack, whose logger
 * provider is a CapturingLoggerProvider, sends requests to a real host and then searches the
 * captured lines. The host is disposed before the lines are read, so messages from the shutdown
 * are covered too.
 */
using System.Net.Http.Headers;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

public sealed class LoggingTests
{
    [Fact]
    public async Task No_log_line_ever_holds_the_token_or_a_presented_wrong_one()
    {
        // As long as the real token, 32 characters, so it is refused for its value and not for its
        // length.
        const string wrong = "WrongButPlausibleToken0123456789";
        using var pack = new TestPack();
        BackendOptions options = pack.Options(token: "TheRealToken0123456789abcdefABCD");
        // The lowest level lets the most detailed messages through, so the search covers as much
        // output as the backend can produce.
        options.MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Trace;
        var logs = (CapturingLoggerProvider)options.LoggerProvider!;

        await using (BackendHost host = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
            // Sends the same four requests with the right token and then with the wrong one: a
            // good level, a level with rank 0, a like and a media file. Both accepted and refused
            // paths get a chance to log the header.
            foreach (string token in new[] { host.Token, wrong })
            {
                client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
                (await client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/1")).Dispose();
                (await client.GetAsync("/v2/levels/rank/0/lang/en/country/US/seed/1")).Dispose();
                (await client.PostAsync("/v2/levels/like/lang/en/country/US/1001", new ByteArrayContent([]))).Dispose();
                (await client.GetAsync("/media/en-US/logos/1001.png")).Dispose();
            }
        }

        // This line and the next prove that logging was captured at all; without them the check
        // for tokens would also pass on an empty log.
        Assert.Contains(logs.Lines, l => l.Contains("Level backend listening on", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Contains("Refused GET /v2/levels/rank/1/lang/en/country/US/seed/1", StringComparison.Ordinal) && l.Contains("wrong token", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(options.Token!, StringComparison.Ordinal) || l.Contains(wrong, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Refused_requests_are_logged_at_debug_with_the_path_cut_short()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        options.MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Debug;
        var logs = (CapturingLoggerProvider)options.LoggerProvider!;
        // 4000 digits make the path far longer than a log line should be. The client sends no
        // token, so the request is refused.
        string longSeed = new('9', 4000);

        await using (BackendHost host = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
            (await client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/" + longSeed)).Dispose();
        }

        string refusal = Assert.Single(logs.Lines, l => l.Contains("Refused GET", StringComparison.Ordinal));
        Assert.StartsWith("Debug ", refusal);
        // Finding no run of 200 nines shows that the path was cut, and the length limit below
        // keeps the rest of the line small as well.
        Assert.DoesNotContain(longSeed[..200], refusal);
        Assert.True(refusal.Length < 1000, refusal);
    }

    [Fact]
    public async Task At_the_default_level_refused_requests_write_nothing()
    {
        using var pack = new TestPack();
        // The log level is left alone here, unlike in the two tests above, because the default is
        // what is being tested.
        BackendOptions options = pack.Options();
        var logs = (CapturingLoggerProvider)options.LoggerProvider!;

        await using (BackendHost host = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
            // The ranks run from 1 to 20 and no token is sent, so a stream of refused requests
            // cannot fill the log at the default level.
            for (int i = 0; i < 20; i++)
            {
                (await client.GetAsync($"/v2/levels/rank/{i + 1}/lang/en/country/US/seed/1")).Dispose();
            }
        }

        Assert.DoesNotContain(logs.Lines, l => l.Contains("Refused", StringComparison.Ordinal));
    }
}
