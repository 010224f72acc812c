using Brandtune.Engine.Video;

namespace Brandtune.Game.Tests.UI.Support;

/// <summary>A test that needs the system's ffmpeg; skipped with the reason when it is not on PATH.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (FfmpegLocator.OnPath is null)
        {
            Skip = "ffmpeg is not on PATH (scripts/test.sh in CI installs it).";
        }
    }
}
