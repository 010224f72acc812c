using System.Net.Http.Headers;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

public sealed class LoggingTests
{
    [Fact]
    public async Task No_log_line_ever_holds_the_token_or_a_presented_wrong_one()
    {
        const string wrong = "WrongButPlausibleToken0123456789";
        using var pack = new TestPack();
        BackendOptions options = pack.Options(token: "TheRealToken0123456789abcdefABCD");
        options.MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Trace;
        var logs = (CapturingLoggerProvider)options.LoggerProvider!;

        await using (BackendHost host = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
            foreach (string token in new[] { host.Token, wrong })
            {
                client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
                (await client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/1")).Dispose();
                (await client.GetAsync("/v2/levels/rank/0/lang/en/country/US/seed/1")).Dispose();
                (await client.PostAsync("/v2/levels/like/lang/en/country/US/1001", new ByteArrayContent([]))).Dispose();
                (await client.GetAsync("/media/en-US/logos/1001.png")).Dispose();
            }
        }

        Assert.Contains(logs.Lines, l => l.Contains("Level backend listening on", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Contains("Refused GET /v2/levels/rank/1/lang/en/country/US/seed/1", StringComparison.Ordinal) && l.Contains("wrong token", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(options.Token!, StringComparison.Ordinal) || l.Contains(wrong, StringComparison.Ordinal));
    }
}
