using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Tests.Audio;

public sealed class OggVorbisDecoderTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    [Fact]
    public void A_file_the_decoder_reads_past_its_end_keeps_its_declared_length()
    {
        // A 58,454-frame tone encoded by oggenc at quality 2, made by our test tooling: the
        // decoder hands out 448 frames beyond the stream's last granule position for it.
        var clip = OggVorbisDecoder.Decode(File.ReadAllBytes(Fixture("overrunning-tone.ogg")), "tone");

        Assert.Equal(58_454, clip.Frames);
        Assert.Equal(32_000, clip.Frequency);
        Assert.Equal(1, clip.Channels);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 2, 0, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    public void Bytes_that_are_not_ogg_vorbis_are_invalid_data(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => OggVorbisDecoder.Decode(data, "broken"));
}
