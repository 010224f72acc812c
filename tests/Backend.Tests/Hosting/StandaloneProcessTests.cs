/*
 * Runs the built backend as a real process to check what a test inside the same process cannot:
 * exit codes, console output and the reaction to a signal. Start launches the program with a
 * controlled environment, and the tests read its output streams until a known line or the end. The
 * serving test goes through a whole life: wait for the listening line, send a level request and a
 * vote, send SIGTERM, then examine the remaining output and the exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

public sealed partial class StandaloneProcessTests
{
    private const string Token = "Standalone0123456789abcdefGHIJKL";

    /// <summary>
    /// Limits each test's waits that take its token; the time starts when the token source is
    /// created, not when the process does.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_program_refuses_to_start_without_a_token()
    {
        using Process process = Start(["--content", "/nonexistent"], token: null);
        // Started before standard output is read, so that neither pipe can fill up unread and
        // block the child.
        Task<string> error = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(s_timeout);
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(2, process.ExitCode);
        // The content folder does not exist either, so this message shows that the missing token
        // is what gets reported.
        Assert.Contains("No bearer token: set BRANDTUNE_BACKEND_TOKEN", await error);
    }

    [Fact]
    public async Task The_program_serves_levels_logs_as_json_without_the_token_and_stops_cleanly_on_sigterm()
    {
        using var pack = new TestPack();
        int port = FreePort();
        using Process process = Start(["--urls", $"http://127.0.0.1:{port}", "--content", pack.ContentDirectory, "--data", pack.DataDirectory], Token);
        try
        {
            Task<string> error = process.StandardError.ReadToEndAsync();
            // Lines from before and after the signal are gathered here, because the JSON and token
            // checks at the end cover the whole output.
            var lines = new List<string>();
            using var timeout = new CancellationTokenSource(s_timeout);

            // Wait for the start-up line rather than polling the port.
            string? line;
            while ((line = await process.StandardOutput.ReadLineAsync(timeout.Token)) is not null)
            {
                lines.Add(line);
                if (line.Contains("Level backend listening on", StringComparison.Ordinal))
                {
                    break;
                }
            }

            // Null means the output was closed before the listening line came, so the process is
            // gone or going and its error text can be read to the end.
            if (line is null)
            {
                Assert.Fail("The backend exited before listening: " + await error);
            }
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
            using HttpResponseMessage level = await client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/1", timeout.Token);
            Assert.Equal(HttpStatusCode.OK, level.StatusCode);
            using HttpResponseMessage vote = await client.PostAsync("/v2/levels/like/lang/en/country/US/1001", new ByteArrayContent([]), timeout.Token);
            Assert.Equal(HttpStatusCode.NoContent, vote.StatusCode);

            // kill returns 0 when the signal was sent. SIGTERM lets the program finish its work,
            // whereas Process.Kill would end it at once.
            Assert.Equal(0, Kill(process.Id, Sigterm));
            // Holds what was written since the listening line, including anything logged during
            // the two requests; the Single check below therefore also requires that those requests
            // log nothing.
            string[] afterStop = (await process.StandardOutput.ReadToEndAsync(timeout.Token)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            lines.AddRange(afterStop);
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(0, process.ExitCode);
            string stopped = Assert.Single(afterStop);
            Assert.Contains("stopped: requests answered, sqlite ratings store closed", stopped);
            // Parse throws on a line that is not JSON, which fails the test; Dispose gives back
            // the document's pooled memory.
            Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
            Assert.DoesNotContain(lines, l => l.Contains(Token, StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(pack.DataDirectory, "ratings.db")));
        }
        finally
        {
            // After a clean stop the process has already exited; this is for a failed check that
            // leaves it running.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }

    private const int Sigterm = 15;

    /// <summary>
    /// Calls the C library directly, so the test needs a Unix-like system. The marshalling code is
    /// generated at build time, which is why the class and the method are partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private static Process Start(string[] args, string? token)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Taken from the tests' own output folder, so the process runs the assembly that was built
        // along with them.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brandtune.Backend.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child would otherwise inherit these: a token set on the machine would let the test
        // without a token start the server, and a database setting could replace the sqlite store.
        start.Environment.Remove("BRANDTUNE_BACKEND_TOKEN");
        start.Environment.Remove("BRANDTUNE_BACKEND_POSTGRES");
        if (token is not null)
        {
            start.Environment["BRANDTUNE_BACKEND_TOKEN"] = token;
        }

        return Process.Start(start)!;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; closing the listener on return frees the port for the
        // backend.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
