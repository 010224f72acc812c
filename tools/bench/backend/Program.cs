using System.Runtime.InteropServices;

namespace Brandtune.Bench.Backend;

/// <summary>
/// Usage:
///   Brandtune.Bench.Backend backend STATS-PORT -- BACKEND-ARGUMENTS…   the standalone backend
///   Brandtune.Bench.Backend baseline STATS-PORT URL FILE             FILE's bytes at URL/level.json
/// Both answer GET http://127.0.0.1:STATS-PORT/allocated with the bytes this process allocated so
/// far, so the bench can divide what a run allocated by the requests it made. Both stop on SIGTERM.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int statsPort))
        {
            await Console.Error.WriteLineAsync("Usage: backend STATS-PORT -- ARGS… | baseline STATS-PORT URL FILE");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        await using AllocationReport stats = await AllocationReport.StartAsync(statsPort);
        return args[0] switch
        {
            "backend" when args.Length >= 3 && args[2] == "--" =>
                await Brandtune.Backend.Program.RunAsync(args[3..], Environment.GetEnvironmentVariable, Console.Error, stop.Token),
            "baseline" when args.Length == 4 => await BareRoute.RunAsync(args[2], args[3], stop.Token),
            _ => 2,
        };
    }
}
