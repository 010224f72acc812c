using System.Runtime.InteropServices;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// The process's own connection to the X server named in DISPLAY, made before the first window
/// and kept until the process exits. Raylib goes on to set up OpenGL even when its window system
/// could not reach the display, and then calls through null or stale GL entry points; checking
/// the display first turns that into an error. Holding the connection also keeps the server from
/// resetting when the last window closes (an X server without -noreset drops every client and
/// refuses connections while it starts over), so the process's next window finds it ready.
/// </summary>
internal static partial class X11Display
{
    private const int Attempts = 10;
    private static readonly TimeSpan s_retryDelay = TimeSpan.FromMilliseconds(100);
    private static readonly Lock s_gate = new();
    private static nint s_connection;

    /// <summary>
    /// Connects to the display once per process (a server in the middle of a reset is given a
    /// second); null when connected, else why the display cannot be used.
    /// </summary>
    public static string? Connect()
    {
        lock (s_gate)
        {
            if (s_connection != 0)
            {
                return null;
            }

            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            try
            {
                for (int attempt = 1; attempt <= Attempts; attempt++)
                {
                    s_connection = XOpenDisplay(0);
                    if (s_connection != 0)
                    {
                        return null;
                    }

                    if (attempt < Attempts)
                    {
                        Thread.Sleep(s_retryDelay);
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"the X11 client library could not be loaded ({e.Message})";
            }

            return $"the X display {display} refused the connection or is not running";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
