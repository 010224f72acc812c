/*
 * Starts the backend as a child process with the arguments that the README's own command line
 * gives, so the documented command is what gets tested. The test finds the repository root, cuts
 * the arguments out of the README, swaps the address and the data folder through Replace, and
 * launches `dotnet run`. It waits for the listening line on standard output before it sends a
 * request, because the port is not open earlier. The backend project must already be built in the
 * configuration of the tests, since the run skips the build.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

/// <summary>Runs the standalone command that src/Backend/README.md gives, from the repository root.</summary>
public sealed class ReadmeCommandTests
{
    private const string Token = "ReadmeCommand0123456789abcdefGH";
    /// <summary>
    /// Must match the start of the README line character for character, including the ellipsis in
    /// the token's place; the arguments begin right after the final space.
    /// </summary>
    private const string CommandStart = "BRANDTUNE_BACKEND_TOKEN=… dotnet run --project src/Backend -- ";

    [Fact]
    public async Task The_readme_command_serves_the_shipped_content_from_the_repository_root()
    {
        string root = RepositoryRoot();
        // Single throws unless exactly one README line starts this way, so rewording or repeating
        // the command there fails here.
        string line = File.ReadLines(Path.Combine(root, "src", "Backend", "README.md")).Single(l => l.StartsWith(CommandStart, StringComparison.Ordinal));
        // The split knows nothing of quotes, so an argument in the README command cannot contain a
        // space.
        List<string> args = [.. line[CommandStart.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        using var data = new TempDirectory();
        int port = FreePort();

        // As written, with three exceptions a test needs: a free port instead of the fixed one, a
        // temporary data folder instead of a system one, and no second build of what the test run built.
        Replace(args, "--urls", url => new UriBuilder(url) { Port = port }.Uri.GetLeftPart(UriPartial.Authority));
        Replace(args, "--data", _ => data.Path);
        Assert.Equal("content", Value(args, "--content"));

        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same installation; without it, the PATH decides.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // What follows "--" goes to the backend itself and not to `dotnet run`.
        foreach (string arg in new[] { "run", "--no-build", "-c", Configuration(), "--project", "src/Backend", "--" }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["BRANDTUNE_BACKEND_TOKEN"] = Token;
        // The child inherits the environment of the test run, and a database setting left there
        // could change the store, while the test expects ratings.db.
        start.Environment.Remove("BRANDTUNE_BACKEND_POSTGRES");
        using Process process = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            // Read from the start, since a child that fills an unread pipe blocks; the text also
            // explains an early exit.
            Task<string> error = process.StandardError.ReadToEndAsync(timeout.Token);
            string? output;
            while ((output = await process.StandardOutput.ReadLineAsync(timeout.Token)) is not null && !output.Contains("Level backend listening on", StringComparison.Ordinal))
            {
            }

            if (output is null)
            {
                Assert.Fail("The backend exited before listening: " + await error);
            }

            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
            using HttpResponseMessage level = await client.GetAsync("/v2/levels/rank/11/lang/ko/country/KR/seed/7", timeout.Token);
            Assert.Equal(HttpStatusCode.OK, level.StatusCode);
            Assert.True(File.Exists(Path.Combine(data.Path, "ratings.db")));
        }
        finally
        {
            // `dotnet run` starts the backend as a process of its own, so the whole tree has to go
            // or the backend would live on.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    private static string Configuration() => AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Brandtune.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository.");
    }

    private static string Value(List<string> args, string name) => args[args.IndexOf(name) + 1];

    private static void Replace(List<string> args, string name, Func<string, string> change)
    {
        int at = args.IndexOf(name);
        // The second condition rejects a name that stands last and so has no value to change.
        Assert.True(at >= 0 && at + 1 < args.Count, $"The command has no {name}");
        args[at + 1] = change(args[at + 1]);
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port; the listener is closed on return so that
        // the backend can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
