/*
 * Starts the backend, keeps it running until a stop is requested and turns each outcome into an
 * exit code. Main ties SIGINT and SIGTERM to one cancellation token; RunAsync takes its arguments,
 * environment, error writer and token from outside, so it touches no process state directly. It
 * parses the options, starts the host, waits, and disposes the host before returning.
 */
using System.Runtime.InteropServices;
using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;

namespace Brandtune.Backend;

/// <summary>The standalone level backend.</summary>
public static class Program
{
    /// <summary>Exit code of a bad command line or a missing token.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a content pack that cannot be served.</summary>
    public const int ContentError = 3;

    public static async Task<int> Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        return await RunAsync(args, Environment.GetEnvironmentVariable, Console.Error, stop.Token);

        void Stop(PosixSignalContext context)
        {
            // Suppresses the signal's default action, which would end the process before RunAsync
            // could dispose the host.
            context.Cancel = true;
            stop.Cancel();
        }
    }

    /// <summary>Runs until <paramref name="stop"/> is cancelled; returns the process's exit code.</summary>
    public static async Task<int> RunAsync(string[] args, Func<string, string?> environment, TextWriter error, CancellationToken stop)
    {
        BackendOptions? options = BackendCommandLine.Parse(args, environment, out string? problem, out bool help);
        // Tested before the options, so a help request returns 0 whether or not options were
        // produced.
        if (help)
        {
            await error.WriteLineAsync(BackendCommandLine.Usage);
            return 0;
        }

        if (options is null)
        {
            await error.WriteLineAsync(problem);
            await error.WriteLineAsync("Run with --help for the options.");
            return UsageError;
        }

        // Declared outside the try, so the catch clauses below cover startup alone and not
        // failures while running.
        BackendHost host;
        try
        {
            host = await BackendHost.StartAsync(options, stop);
        }
        catch (ContentLoadException e)
        {
            await error.WriteLineAsync(e.Message);
            return ContentError;
        }
        catch (OperationCanceledException)
        {
            // A stop requested during startup is a normal end, not an error.
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or System.Data.Common.DbException)
        {
            // Exceptions of other types are not caught here and leave RunAsync unhandled.
            await error.WriteLineAsync($"The backend could not start: {e.Message}");
            return 1;
        }

        await using (host)
        {
            try
            {
                await host.WaitForShutdownAsync(stop);
            }
            catch (OperationCanceledException)
            {
            }
        }

        return 0;
    }
}
