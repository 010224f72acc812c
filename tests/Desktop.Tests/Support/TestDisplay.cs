using System.Diagnostics;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY, or else a private Xvfb started once
/// for this test process and stopped when it exits.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string> s_display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Executables.Find("Xvfb") is not null
            ? null
            : "No display and no Xvfb on PATH: window tests need one of them (CI installs xvfb).";

    /// <summary>The display name, starting Xvfb if needed; also set as DISPLAY for this process.</summary>
    public static string Display => s_display.Value;

    private static string Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return existing;
        }

        var xvfb = Executables.Find("Xvfb") ?? throw new InvalidOperationException(SkipReason);
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
        };

        // Xvfb writes the display number it chose once it accepts connections.
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult()
            ?? throw new InvalidOperationException("Xvfb exited without naming a display.");
        string display = ":" + line.Trim();
        NativeEnvironment.Set("DISPLAY", display);
        return display;
    }
}
