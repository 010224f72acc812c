/*
 * Starts the app through the dotnet host, reads both output streams while it runs, and returns its
 * exit code with the full text, or kills it and throws once the time limit passes.
 */
using System.Diagnostics;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>Runs the built app (brandtune.dll beside the tests) as a child process and collects what it printed.</summary>
internal static class AppProcess
{
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        // An unset or empty DOTNET_HOST_PATH falls back to the dotnet command found by the system.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brandtune.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // These are added to the inherited environment and replace variables of the same name.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        // Both reads start before the wait, because a child that fills an unread pipe blocks and
        // would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {timeoutSeconds} s.");
        }

        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
