using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// The built app running as a child process whose output lines are watched as they come, so a
/// test can wait for a line (the child's own progress, never a wall-clock sleep) and then kill it
/// without warning or let it finish.
/// </summary>
internal sealed class RunningApp : IDisposable
{
    private readonly Process m_process;
    private readonly BlockingCollection<string> m_lines = [];
    private readonly List<string> m_seen = [];
    private readonly Task m_errors;

    public RunningApp(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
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

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        m_process = Process.Start(start) ?? throw new InvalidOperationException("The app did not start.");
        _ = Task.Run(ReadOutput);
        m_errors = Task.Run(() => Errors = m_process.StandardError.ReadToEnd());
    }

    /// <summary>Every output line read so far.</summary>
    public IReadOnlyList<string> Seen => m_seen;

    /// <summary>What the app wrote to standard error (complete once it has exited).</summary>
    public string Errors { get; private set; } = string.Empty;

    public bool HasExited => m_process.HasExited;

    /// <summary>Reads output until a line satisfies <paramref name="match"/>; false when the app ends (or the time-out passes) first.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (!m_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (m_lines.IsCompleted)
                {
                    return false;
                }

                continue;
            }

            m_seen.Add(line);
            if (match(line))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills the process at once, as a power cut or kill -9 would, and waits until it is gone.</summary>
    public void KillNow()
    {
        try
        {
            m_process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        m_process.WaitForExit();
        Drain();
    }

    /// <summary>Waits for the app to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
        {
            KillNow();
            throw new TimeoutException($"The app did not exit within {timeout.TotalSeconds} s.");
        }

        m_process.WaitForExit();
        m_errors.Wait(timeout);
        Drain();
        return m_process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            KillNow();
        }

        m_process.Dispose();
    }

    private void Drain()
    {
        while (m_lines.TryTake(out var line, TimeSpan.FromMilliseconds(500)))
        {
            m_seen.Add(line);
        }
    }

    private void ReadOutput()
    {
        try
        {
            while (m_process.StandardOutput.ReadLine() is { } line)
            {
                m_lines.Add(line);
            }
        }
        finally
        {
            m_lines.CompleteAdding();
        }
    }
}
