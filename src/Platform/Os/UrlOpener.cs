using System.ComponentModel;
using System.Diagnostics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Os;

/// <summary>
/// Opens web addresses in the system browser through xdg-open, started with an argument list
/// (never a shell). Only absolute http and https addresses are opened; anything else is refused
/// and logged.
/// </summary>
public static class UrlOpener
{
    private static readonly HostLocal<Action<Uri>?> s_launcher = new();

    /// <summary>What opens an accepted address on the current engine host; xdg-open when null.</summary>
    public static Action<Uri>? Launcher
    {
        get => s_launcher.Value;
        set => s_launcher.Value = value;
    }

    /// <summary>Opens <paramref name="url"/> when it is an http or https address; false (and a warning) otherwise or when it cannot be opened.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"[UrlOpener] Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        if (Launcher is { } launcher)
        {
            launcher(uri);
            return true;
        }

        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[UrlOpener] Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
