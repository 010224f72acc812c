using System.Diagnostics;
using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.PrefsCrashChild;

namespace Brandtune.Framework.Tests.Storage;

public class PrefStorageCrashTests : IDisposable
{
    private const int Kills = 60;
    private const int WritesPerRun = 1000;
    private static readonly TimeSpan s_childTimeout = TimeSpan.FromSeconds(30);

    private readonly string m_dataDirectory = Directory.CreateTempSubdirectory("brandtune-crash-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Every_confirmed_write_survives_a_kill_at_any_moment()
    {
        // Fixed seed: the kill points still vary with the child's progress, but the plan is reproducible.
        var random = new Random(20261223);
        var confirmed = new List<(int Run, int Index)>();
        int latestConfirmed = -1;

        for (int run = 0; run < Kills; run++)
        {
            // 0 kills during start-up, before the store exists or while it opens.
            int killAfter = random.Next(0, 25);
            int printed = RunAndKill(run, killAfter);
            for (int i = 0; i < printed; i++)
            {
                confirmed.Add((run, i));
                latestConfirmed = CrashValues.Sequence(run, i);
            }

            using var host = new EngineHost(new EngineHostOptions { DataDirectory = m_dataDirectory });
            var missing = confirmed.Select(w => CrashValues.Check(w.Run, w.Index)).Where(m => m is not null).ToArray();
            Assert.True(missing.Length == 0, $"after kill {run} ({printed} confirmed): {string.Join("; ", missing.Take(5))}");

            // The last write may have landed or not, but nothing older than the last confirmed one may come back.
            int latest = host.Preferences.GetInt(CrashValues.Latest.Key, -1);
            Assert.InRange(latest, latestConfirmed, Math.Max(latestConfirmed, CrashValues.Sequence(run, printed)));
            Assert.Empty(host.Log.Messages(LogLevel.Error));
            Assert.Empty(Directory.GetFiles(m_dataDirectory, "*.corrupt-*"));
        }
    }

    /// <summary>Starts a child, lets it confirm <paramref name="killAfter"/> writes, kills it, and returns how many it confirmed.</summary>
    private int RunAndKill(int run, int killAfter)
    {
        using var child = StartChild(run);

        // A child that stops printing is killed, which ends the blocking reads below.
        using var watchdog = new Timer(_ => TryKill(child), null, s_childTimeout, Timeout.InfiniteTimeSpan);
        int printed = 0;
        try
        {
            string? line = child.StandardOutput.ReadLine();
            if (line != "ready")
            {
                Assert.Fail($"child {run} did not start: '{line}' {StopAndReadErrors(child)}");
            }

            while (printed < killAfter)
            {
                line = child.StandardOutput.ReadLine();
                if (line != CrashValues.KeyName(run, printed))
                {
                    Assert.Fail($"child {run} printed '{line}' instead of write {printed}: {StopAndReadErrors(child)}");
                }

                printed++;
            }
        }
        finally
        {
            TryKill(child);
            child.WaitForExit();
        }

        Assert.True(child.ExitCode != 0, $"child {run} finished all its writes before the kill");

        // Lines already in the pipe were confirmed too: their write calls had returned before the kill.
        for (string? line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
        {
            Assert.Equal(CrashValues.KeyName(run, printed), line);
            printed++;
        }

        return printed;
    }

    private static string StopAndReadErrors(Process child)
    {
        TryKill(child);
        return child.StandardError.ReadToEnd();
    }

    private static void TryKill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private Process StartChild(int run)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsCrashChild.dll"));
        info.ArgumentList.Add(m_dataDirectory);
        info.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(WritesPerRun.ToString(CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("The child process did not start.");
    }
}
