using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Input;
using Brandtune.Engine.Raylib.Rendering;
using Brandtune.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// Drives an engine host in the window: each frame it reads the window's input into the host,
/// runs the host's frame, draws the host's draw list into the letterboxed canvas and feeds the
/// audio device. The canvas is the host's screen, in framebuffer pixels, so everything is drawn
/// at the window's own resolution.
/// </summary>
public sealed class RaylibRunner : IDisposable
{
    private readonly EngineHost m_host;
    private readonly RaylibWindow m_window;
    private readonly RaylibInputSource m_source = new();
    private readonly WindowInputTranslator m_translator = new();
    private readonly TextureCache m_textures = new(new RaylibTextureDevice());
    private bool m_quit;

    public RaylibRunner(EngineHost host, RaylibWindow window)
    {
        m_host = host;
        m_window = window;
        Renderer = new DrawListRenderer(m_textures);
        SyncScreen();
    }

    /// <summary>Draws the host's draw list.</summary>
    public DrawListRenderer Renderer { get; }

    /// <summary>Device copies of the textures drawn.</summary>
    public TextureCache Textures => m_textures;

    /// <summary>Colour of the bars around the canvas.</summary>
    public Mathematics.Color BarColor { get; set; } = new(0.03f, 0.02f, 0.08f);

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void Quit() => m_quit = true;

    /// <summary>Runs frames on the host's clock until the window is closed or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        while (!m_quit && !m_window.ShouldClose)
        {
            RunFrame(fixedStep: 0, capture: false);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of exactly <paramref name="frameSeconds"/> on a manual clock.</summary>
    public void RunFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        if (m_host.Clock is not ManualClock)
        {
            throw new InvalidOperationException("Fixed-step frames need a host on a manual clock.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        for (int i = 0; i < count && !m_quit; i++)
        {
            RunFrame(frameSeconds, capture: false);
        }
    }

    /// <summary>
    /// Runs one more frame and returns the whole window's pixels as it shows them (RGBA, top row first).
    /// </summary>
    public Texture2D CaptureFrame(double frameSeconds = 1.0 / 60.0) =>
        RunFrame(m_host.Clock is ManualClock ? frameSeconds : 0, capture: true)!;

    /// <summary>Draws the host's last draw list again, without running a frame of the host, and returns the window's pixels.</summary>
    public Texture2D CaptureLastFrame()
    {
        m_window.BeginDrawingThread();
        try
        {
            return DrawLastFrame(capture: true)!;
        }
        finally
        {
            m_window.EndDrawingThread();
        }
    }

    /// <summary>Draws the host's last draw list again without running a frame of the host (renderer timing).</summary>
    public void RedrawLastFrame()
    {
        m_window.BeginDrawingThread();
        try
        {
            DrawLastFrame(capture: false);
        }
        finally
        {
            m_window.EndDrawingThread();
        }
    }

    public void Dispose()
    {
        // The device copies belong to the window's context; a closed window took them with it.
        if (m_window.TryBeginDrawingThread())
        {
            try
            {
                m_textures.Dispose();
            }
            finally
            {
                m_window.EndDrawingThread();
            }
        }
    }

    private Texture2D? DrawLastFrame(bool capture)
    {
        RL.BeginDrawing();
        var (r, g, b, a) = BarColor.ToBytes();
        RL.ClearBackground(new Color(r, g, b, a));
        Renderer.Draw(m_host, m_window.Letterbox, m_window.PixelScale);
        Texture2D? shot = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            shot = ReadWindow();
        }

        RL.EndDrawing();
        m_textures.EndFrame();
        return shot;
    }

    // A positive fixed step advances the manual clock by it; zero runs the host on its own clock.
    private Texture2D? RunFrame(double fixedStep, bool capture)
    {
        m_window.BeginDrawingThread();
        try
        {
            return RunFrameOnDrawingThread(fixedStep, capture);
        }
        finally
        {
            m_window.EndDrawingThread();
        }
    }

    private Texture2D? RunFrameOnDrawingThread(double fixedStep, bool capture)
    {
        var letterbox = SyncScreen();
        m_source.PixelScale = m_window.PixelScale;
        m_translator.Translate(m_source, letterbox, m_host);
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            m_window.ToggleFullscreen();
        }

        if (fixedStep > 0)
        {
            m_host.Step(fixedStep);
        }
        else
        {
            m_host.RunFrame();
        }

        if (m_host.Time.TargetFrameRate > 0 && m_window.Options.TargetFrameRate > 0)
        {
            RL.SetTargetFPS(m_host.Time.TargetFrameRate);
        }

        RL.BeginDrawing();
        var (r, g, b, a) = BarColor.ToBytes();
        RL.ClearBackground(new Color(r, g, b, a));
        Renderer.Draw(m_host, letterbox, m_window.PixelScale);
        Texture2D? shot = null;
        if (capture)
        {
            Rlgl.DrawRenderBatchActive();
            shot = ReadWindow();
        }

        RL.EndDrawing();
        m_textures.EndFrame();
        FramesDrawn++;
        return shot;
    }

    private Letterbox SyncScreen()
    {
        var letterbox = m_window.Letterbox;
        var screen = m_host.Screen;
        if (screen.Width != letterbox.Width || screen.Height != letterbox.Height)
        {
            screen.Resize(letterbox.Width, letterbox.Height);
        }

        screen.Density = m_window.PixelScale;
        return letterbox;
    }

    private static unsafe Texture2D ReadWindow()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int bytes = image.Width * image.Height * 4;
            var pixels = new byte[bytes];
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels, "window");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
