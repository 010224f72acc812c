using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Windowing;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// One real window for a test class, with a runner per host drawing into it on black. A class's
/// tests may run on different threads, so the window hands its OpenGL context to whichever draws.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private RaylibWindow? m_window;
    private RaylibRunner? m_runner;
    private EngineHost? m_host;
    private RaylibScreenCapture? m_capture;

    /// <summary>The runner drawing <paramref name="host"/> (made on first use, replacing the previous host's).</summary>
    public RaylibRunner Runner(EngineHost host)
    {
        var window = OpenWindow();

        if (!ReferenceEquals(host, m_host))
        {
            m_runner?.Dispose();
            m_host = host;
            m_runner = new RaylibRunner(host, window) { BarColor = Engine.Mathematics.Color.Black };
        }

        return m_runner!;
    }

    /// <summary>Runs a frame of <paramref name="host"/> and returns the window's pixels.</summary>
    public Texture2D Capture(EngineHost host)
    {
        var runner = Runner(host);

        // The first frame lays the scene out; the second draws what a player would see.
        runner.RunFrames(1);
        return runner.CaptureFrame();
    }

    /// <summary>Screen-test pictures of a host's last frame, drawn in this window.</summary>
    public RaylibScreenCapture ScreenCapture() => m_capture ??= new RaylibScreenCapture(OpenWindow());

    public void Dispose()
    {
        m_capture?.Dispose();
        m_runner?.Dispose();
        m_window?.Dispose();
    }

    private RaylibWindow OpenWindow()
    {
        if (m_window is null)
        {
            _ = TestDisplay.Display;
            m_window = new RaylibWindow(new RaylibWindowOptions { Width = Width, Height = Height, TargetFrameRate = 0, Antialias = false, HandOverContext = true });
        }

        return m_window;
    }
}
