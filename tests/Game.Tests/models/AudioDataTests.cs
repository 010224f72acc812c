/*
 * Checks that AudioData keeps its own copy of a decoded clip's samples and creates clips with
 * separate buffers.
 */
using Brandtune.Engine.Audio;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public class AudioDataTests
{
    [Fact]
    public void Samples_are_copied_out_of_the_decoded_clip()
    {
        float[] samples = [0.5f, 0.25f, -0.5f, -0.25f, 1f, -1f];
        var decoded = AudioClip.Create("decoded", samples, 2, 22050);
        var data = new AudioData(decoded);
        // If the data still shared this array, its first sample would now read 0 instead of 0.5.
        samples[0] = 0f;

        // Six samples over 2 channels make 3 frames.
        Assert.Equal((3, 2, 22050), (data.Frames, data.Channels, data.Frequency));
        Assert.Equal([0.5f, 0.25f, -0.5f, -0.25f, 1f, -1f], data.Data.ToArray());

        var clip = data.CreateClip();
        Assert.Equal("clip", clip.Name);
        Assert.Equal((3, 2, 22050), (clip.Frames, clip.Channels, clip.Frequency));
        Assert.Equal(data.Data.ToArray(), clip.Samples);
        Assert.NotSame(clip.Samples, data.CreateClip().Samples);
    }
}
