using Brandtune.Engine.Core;
using Brandtune.Engine.Video;

namespace Brandtune.Managers;

/// <summary>
/// Applies the stored sound, focus and motion settings when the scene starts, and pauses playing
/// videos while the window is not focused (when that setting is on), resuming exactly those it
/// paused. The mixer halts every sound by itself while unfocused.
/// </summary>
public sealed class DesktopPlayback : Component
{
    private readonly List<VideoPlayer> m_pausedVideos = [];

    protected override void Awake() => GameSettings.Apply();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            if (GameSettings.PauseWhenUnfocused)
            {
                PausePlayingVideos();
            }

            return;
        }

        foreach (var video in m_pausedVideos)
        {
            if (!video.IsDestroyed && video.IsPaused)
            {
                video.Resume();
            }
        }

        m_pausedVideos.Clear();
    }

    private void PausePlayingVideos()
    {
        foreach (var scene in Host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var video in root.GetComponentsInChildren<VideoPlayer>())
                {
                    if (video.IsPlaying && !video.IsPaused && !m_pausedVideos.Contains(video))
                    {
                        video.Pause();
                        m_pausedVideos.Add(video);
                    }
                }
            }
        }
    }
}
