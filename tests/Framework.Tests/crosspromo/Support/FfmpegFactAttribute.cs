using Brandtune.Engine.Video;

namespace Brandtune.Framework.Tests.Crosspromo.Support;

/// <summary>A test that needs the video decoder; skipped, with the reason, where ffmpeg is not on PATH.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (FfmpegLocator.OnPath is null)
        {
            Skip = "ffmpeg is not on PATH, so no video is decoded here.";
        }
    }
}
