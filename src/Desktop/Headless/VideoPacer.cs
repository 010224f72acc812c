using Brandtune.Desktop.Autoplay;
using Brandtune.Engine.Core;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Headless;

/// <summary>
/// On a manual clock that runs as fast as the machine allows, a video would race ahead of its
/// decoder and skip to its end: every playing video is set to wait for its frames instead, so
/// ads and promotion videos run their real length in game time, as on a fixed clock.
/// </summary>
internal sealed class VideoPacer(EngineHost host)
{
    private readonly ScreenReader m_scene = new(host);
    private readonly List<VideoPlayer> m_players = [];

    /// <summary>Sets every live video player of the loaded scenes to wait for its decoder.</summary>
    public void Pace()
    {
        m_scene.Collect(m_players);
        foreach (var player in m_players)
        {
            player.WaitForFrames = true;
        }
    }
}
