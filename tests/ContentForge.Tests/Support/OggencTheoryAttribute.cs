using Brandtune.ContentForge.Audio;

namespace Brandtune.ContentForge.Tests.Support;

/// <summary>A table of cases that encode jingles; skipped, with the reason, where vorbis-tools is not installed.</summary>
public sealed class OggencTheoryAttribute : TheoryAttribute
{
    public OggencTheoryAttribute()
    {
        if (OggencEncoder.Find() is null)
        {
            Skip = "oggenc (vorbis-tools) is not installed, so no jingle can be encoded here.";
        }
    }
}
