namespace Brandtune.Engine.Video;

/// <summary>One decoded picture: RGBA8 pixels of the player's size and its index in the clip.</summary>
internal sealed class VideoFrame(byte[] pixels)
{
    public byte[] Pixels { get; } = pixels;

    public long Index { get; set; }
}
