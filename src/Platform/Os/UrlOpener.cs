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
    // Tests and tools can take the opening over per host, so no browser starts.
    private static readonly HostLocal<Func<Uri, bool>?> s_override = new();

    /// <summary>Replaces the browser launch on the current host (null restores it).</summary>
    public static Func<Uri, bool>? Override
    {
        get => s_override.Value;
        set => s_override.Value = value;
    }

    /// <summary>Whether <paramref name="url"/> is an address this opener accepts.</summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not start.</summary>
    public static bool Open(string? url)
    {
        if (!IsOpenable(url, out Uri? uri))
        {
            Log.Warning($"[UrlOpener] Refused to open a URL that is not http or https: {url}");
            return false;
        }

        if (Override is { } handler)
        {
            return handler(uri!);
        }

        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri!.AbsoluteUri);
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[UrlOpener] Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
