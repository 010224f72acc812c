using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// A test that plays a video with its sound through a window and a real-time sound server; skipped,
/// with the reason, when ffmpeg, a display or a sound server is missing.
/// </summary>
public sealed class VideoSoundFactAttribute : FactAttribute
{
    public VideoSoundFactAttribute()
    {
        if (FfmpegLocator.OnPath is null)
        {
            Skip = "ffmpeg is not on PATH (scripts/test.sh in CI installs it).";
        }
        else if (TestDisplay.SkipReason is { } display)
        {
            Skip = display;
        }
        else if (TestPulseAudio.SkipReason is { } sound)
        {
            Skip = sound;
        }
    }
}
