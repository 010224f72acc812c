using System.Numerics;
using Brandtune.Engine.Raylib.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// The one Raylib window of the process: resizable, high-DPI aware, with Escape left to the
/// game (it means "back", not "quit"). Sizes are in framebuffer pixels unless said otherwise.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static int s_open;
    private readonly int m_thread;
    private readonly GlxContext? m_context;
    private bool m_disposed;

    public RaylibWindow(RaylibWindowOptions options)
    {
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            throw new InvalidOperationException("A Raylib window is already open in this process.");
        }

        if (!IsDisplayAvailable)
        {
            Interlocked.Exchange(ref s_open, 0);
            throw new InvalidOperationException("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset).");
        }

        // Without its display Raylib would go on to call OpenGL that was never loaded.
        if (UsesX11 && X11Display.Connect() is { } unreachable)
        {
            Interlocked.Exchange(ref s_open, 0);
            throw new InvalidOperationException($"No window: {unreachable}.");
        }

        Options = options;
        RaylibLog.Install();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            Interlocked.Exchange(ref s_open, 0);
            throw new InvalidOperationException("The window could not be created (no usable OpenGL context).");
        }

        RL.SetWindowMinSize(90, 160);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);
        m_thread = Environment.CurrentManagedThreadId;
        m_context = UsesX11 ? GlxContext.Current() : null;
        if (options.HandOverContext)
        {
            m_context?.Release();
        }
    }

    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool IsDisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public RaylibWindowOptions Options { get; }

    // The window system Raylib is built with on Linux speaks X11 (a Wayland session runs it through XWayland).
    private static bool UsesX11 =>
        OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Framebuffer pixels per logical pixel.</summary>
    public float PixelScale
    {
        get
        {
            Vector2 dpi = RL.GetWindowScaleDPI();
            return dpi.X > 0 ? dpi.X : 1f;
        }
    }

    /// <summary>Drawable width in framebuffer pixels.</summary>
    public int FramebufferWidth => RL.GetRenderWidth();

    /// <summary>Drawable height in framebuffer pixels.</summary>
    public int FramebufferHeight => RL.GetRenderHeight();

    /// <summary>Where the portrait canvas sits in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(FramebufferWidth, FramebufferHeight);

    /// <summary>The user asked to close the window.</summary>
    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>True while the window covers the screen.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen (the monitor's mode is left alone).</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    /// <summary>
    /// Makes the window's OpenGL context usable on the calling thread for one frame's drawing; pair
    /// with <see cref="EndDrawingThread"/>. Without <see cref="RaylibWindowOptions.HandOverContext"/>
    /// only the thread that made the window may draw (elsewhere OpenGL would silently do nothing).
    /// </summary>
    public void BeginDrawingThread()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (!TryBeginDrawingThread())
        {
            throw new InvalidOperationException(
                $"The window was made on thread {m_thread} and draws only there (drawing from thread {Environment.CurrentManagedThreadId}).");
        }
    }

    /// <summary>As <see cref="BeginDrawingThread"/>, but false instead of an error when this thread may not draw or the window is closed.</summary>
    public bool TryBeginDrawingThread()
    {
        if (m_disposed)
        {
            return false;
        }

        if (Options.HandOverContext)
        {
            m_context?.Bind();
            return true;
        }

        return Environment.CurrentManagedThreadId == m_thread;
    }

    /// <summary>Ends a use begun by <see cref="BeginDrawingThread"/>: a handed-over context is released for the next thread.</summary>
    public void EndDrawingThread()
    {
        if (Options.HandOverContext)
        {
            m_context?.Release();
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;

        // Closing destroys the context: it must not stay current on a thread that drew last.
        if (Options.HandOverContext)
        {
            m_context?.Release();
        }

        RL.CloseWindow();
        Interlocked.Exchange(ref s_open, 0);
    }
}
