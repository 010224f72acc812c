using System.Diagnostics;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Os;

/// <summary>Opens web addresses in the system browser through xdg-open; anything but http and https is refused.</summary>
public static class UrlOpener
{
    /// <summary>True when <paramref name="url"/> is an absolute http or https URL.</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Hands <paramref name="url"/> to xdg-open (no shell); false, and logged, when refused or when it cannot start.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebUrl(url))
        {
            Log.Warning($"[UrlOpener] Refusing to open '{url}': only http and https addresses are opened");
            return false;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url!);
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[UrlOpener] xdg-open could not start: {e.Message}");
            return false;
        }
    }
}
