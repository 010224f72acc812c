namespace Brandtune.ContentForge.Video;

/// <summary>The shape of a clip to encode: picture size, frame rate and the sound's sample rate.</summary>
internal sealed record VideoFormat(int Width, int Height, int FrameRate, int SampleRate)
{
    /// <summary>Bytes of one RGBA frame.</summary>
    public int FrameBytes => Width * Height * 4;
}
