using System.Diagnostics;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// A real-time sound server with no sound card: PulseAudio playing into a null sink, reached
/// through a unix socket in a temporary folder. Started once per test process when PULSE_SERVER
/// is not already set, and stopped when the process exits.
/// </summary>
internal static class TestPulseAudio
{
    private static readonly Lazy<string> s_server = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why the real-device tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) || Executables.Find("pulseaudio") is not null
            ? null
            : "No PULSE_SERVER and no pulseaudio on PATH: the real-device audio test needs one (CI installs pulseaudio).";

    /// <summary>The server address, starting the server if needed; also set as PULSE_SERVER for this process.</summary>
    public static string Server => s_server.Value;

    private static string Start()
    {
        var existing = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        var pulseaudio = Executables.Find("pulseaudio") ?? throw new InvalidOperationException(SkipReason);
        var folder = Directory.CreateTempSubdirectory("brandtune-pulse-").FullName;
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo(pulseaudio) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "--load=module-null-sink sink_name=nullsink",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(arg);
        }

        // Its state and runtime files go to the temporary folder, never the user's own.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        var process = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                process.Kill();
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
            }
        };

        using var ready = new FileSystemWatcher(folder, "native");
        ready.EnableRaisingEvents = true;
        if (!File.Exists(socket))
        {
            ready.WaitForChanged(WatcherChangeTypes.Created, TimeSpan.FromSeconds(20));
        }

        if (!File.Exists(socket))
        {
            throw new InvalidOperationException($"pulseaudio did not open its socket at {socket}.");
        }

        string server = "unix:" + socket;
        NativeEnvironment.Set("PULSE_SERVER", server);
        return server;
    }
}
