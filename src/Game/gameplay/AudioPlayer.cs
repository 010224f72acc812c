using System.Collections;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;

namespace Brandtune.Managers;

/// <summary>
/// Plays the level's jingle on one audio source with a three-state playback state, and reports
/// every state change and, while playing or paused, the position every frame.
/// </summary>
public sealed class AudioPlayer : Component
{
    /// <summary>The source that holds and plays the clip; added beside the player when not set.</summary>
    public AudioSource? m_source;

    private PlaybackState m_playbackState = PlaybackState.Stopped;

    /// <summary>Raised on every state assignment, also when the state does not change.</summary>
    public event Action<PlaybackState>? OnPlaybackStateChanged;

    /// <summary>(position, clip length) in seconds; the length is 0 without a clip.</summary>
    public event Action<float, float>? OnPlaybackDurationChanged;

    /// <summary>Whether the source is playing now.</summary>
    public bool Playing => Source.IsPlaying;

    /// <summary>The current state.</summary>
    public PlaybackState State => m_playbackState;

    /// <summary>The source playing the clip (what a visualiser reads).</summary>
    public AudioSource Source => m_source ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    /// <summary>Stops, loads <paramref name="clip"/> and, when <paramref name="playNow"/>, plays it from the start.</summary>
    public void Setup(AudioClip? clip, bool playNow)
    {
        Source.Stop();
        SetState(PlaybackState.Stopped);
        Source.Clip = clip;
        if (playNow)
        {
            Play();
        }
    }

    /// <summary>Plays from the beginning.</summary>
    public void Play()
    {
        Source.Stop();
        SetState(PlaybackState.Stopped);
        Source.Play();
        SetState(PlaybackState.Playing);
        StartRoutine(Refresh());
    }

    /// <summary>Pauses a playing jingle, resumes a paused one, else plays from the start.</summary>
    public void TogglePlayPause()
    {
        if (Source.IsPlaying)
        {
            Source.Pause();
            SetState(PlaybackState.Paused);
        }
        else if (m_playbackState == PlaybackState.Paused)
        {
            Source.UnPause();
            SetState(PlaybackState.Playing);
        }
        else
        {
            Play();
        }
    }

    /// <summary>Stops and reports the position once.</summary>
    public void ResetPlayer()
    {
        Source.Stop();
        SetState(PlaybackState.Stopped);
        RefreshDuration();
    }

    /// <summary>Reports the position and the clip's length.</summary>
    public void RefreshDuration() => OnPlaybackDurationChanged?.Invoke(Source.Time, Source.Clip?.Length ?? 0f);

    private void SetState(PlaybackState state)
    {
        m_playbackState = state;
        OnPlaybackStateChanged?.Invoke(state);
    }

    private IEnumerator Refresh()
    {
        while (Source.IsPlaying || m_playbackState == PlaybackState.Paused)
        {
            RefreshDuration();
            yield return WaitForEndOfFrame.Instance;
        }

        yield return new WaitForSeconds(0.1f);
        SetState(PlaybackState.Stopped);
        RefreshDuration();
    }
}
