using Brandtune.Engine.Core;
using Brandtune.Engine.Testing;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>
/// Screen-test pictures through a real window: draws a host's last draw list into the window and
/// reads the pixels back, without stepping the host. One renderer per host, replaced when another
/// host is captured; the window stays with whoever made it.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture, IDisposable
{
    private readonly RaylibWindow m_window;
    private RaylibRunner? m_runner;
    private EngineHost? m_host;

    public RaylibScreenCapture(RaylibWindow window) => m_window = window ?? throw new ArgumentNullException(nameof(window));

    /// <inheritdoc/>
    public Texture2D Capture(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!ReferenceEquals(host, m_host))
        {
            m_runner?.Dispose();
            m_host = host;
            m_runner = new RaylibRunner(host, m_window);
        }

        return m_runner!.CaptureLastFrame();
    }

    public void Dispose()
    {
        m_runner?.Dispose();
        m_runner = null;
        m_host = null;
    }
}
