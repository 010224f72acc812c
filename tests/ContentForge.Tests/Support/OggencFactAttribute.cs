using Brandtune.ContentForge.Audio;

namespace Brandtune.ContentForge.Tests.Support;

/// <summary>A test that encodes jingles; skipped, with the reason, where vorbis-tools is not installed.</summary>
public sealed class OggencFactAttribute : FactAttribute
{
    public OggencFactAttribute()
    {
        if (OggencEncoder.Find() is null)
        {
            Skip = "oggenc (vorbis-tools) is not installed, so no jingle can be encoded here.";
        }
    }
}
