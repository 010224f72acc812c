/*
 * Exercises the encoding of jingles to Ogg and the check that decodes them again. Jingle makes the
 * samples for a seed, Encoder or BrandRenderer.EncodeChecked turns them into a clip, and ClipCheck
 * decodes the clip and compares it with the samples. The first tests expect clips of the exact
 * length; the later ones hand Verify a clip or samples that break one condition and look for the
 * matching message.
 */
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Randomness;
using Brandtune.ContentForge.Tests.Support;

namespace Brandtune.ContentForge.Tests.Audio;

public sealed class ClipCheckTests
{
    private const int Rate = 32000;

    [OggencTheory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(1234)]
    [InlineData(424242)]
    public void An_encoded_jingle_decodes_back_to_exactly_its_length(ulong seed)
    {
        short[] pcm = Jingle(seed);

        (byte[] clip, ClipReport report) = BrandRenderer.EncodeChecked(pcm, Rate, 9, Encoder, 2, "test");

        Assert.Equal(pcm.Length, report.Frames);
        // Decodes the clip again here, so the length does not rest on the report alone.
        Assert.Equal(pcm.Length, ClipCheck.Decode(clip, out int channels, out int rate, "test").Length);
        Assert.Equal((1, Rate), (channels, rate));
        Assert.True(report.SnrDecibels >= ClipCheck.MinimumSnrDecibels);
    }

    [OggencTheory]
    [InlineData(2)]
    [InlineData(7)]
    public void An_encode_the_games_decoder_reads_past_its_end_is_replaced_by_one_it_reads_exactly(ulong seed)
    {
        // With this encoder these jingles at quality 2 decode, in the game's decoder, to a few
        // hundred frames more than were encoded (the end trim is missed).
        short[] pcm = Jingle(seed);
        int direct = ClipCheck.Decode(Encoder.Encode(pcm, Rate, 2, 9), out _, out _, "direct").Length;

        (byte[] clip, ClipReport report) = BrandRenderer.EncodeChecked(pcm, Rate, 9, Encoder, 2, "test");

        Assert.Equal(pcm.Length, ClipCheck.Decode(clip, out _, out _, "checked").Length);
        // Whether the direct encode misses its end depends on the encoder in use. Only when it
        // does must the report show another quality than the 2 asked for.
        if (direct != pcm.Length)
        {
            Assert.NotEqual(2, report.Quality);
        }
    }

    [OggencFact]
    public void A_clip_checked_against_other_samples_than_it_holds_is_rejected()
    {
        short[] pcm = Jingle(5);
        byte[] clip = Encoder.Encode(pcm, Rate, 3, 1);

        // One extra zero sample is enough: the frame count must match exactly, with no tolerance.
        var longer = Assert.Throws<InvalidDataException>(() => ClipCheck.Verify(clip, [.. pcm, 0], Rate, "level x"));
        Assert.Contains($"decodes to {pcm.Length} frames instead of {pcm.Length + 1}", longer.Message);

        // Cut to the same length so that the frame count passes and the signal-to-noise check is
        // reached. The jingle of seed 6 must be at least as long as that of seed 5, or the slice
        // throws.
        short[] other = Jingle(6)[..pcm.Length];
        var noisy = Assert.Throws<InvalidDataException>(() => ClipCheck.Verify(clip, other, Rate, "level x"));
        Assert.Contains("signal-to-noise ratio", noisy.Message);
    }

    [OggencFact]
    public void A_damaged_file_is_rejected()
    {
        short[] pcm = Jingle(8);
        byte[] clip = Encoder.Encode(pcm, Rate, 3, 1);

        Assert.Throws<InvalidDataException>(() => ClipCheck.Verify(clip[..(clip.Length / 2)], pcm, Rate, "half"));
        Assert.Throws<InvalidDataException>(() => ClipCheck.Verify("not an ogg file"u8.ToArray(), pcm, Rate, "text"));
    }

    [OggencFact]
    public void A_clip_at_the_wrong_loudness_is_rejected()
    {
        short[] pcm = Jingle(9);
        // A quarter of the amplitude is about 12 dB quieter. The clip is checked against these
        // same quiet samples, so length and content agree and the loudness is what fails.
        short[] quiet = pcm.Select(s => (short)(s / 4)).ToArray();
        byte[] clip = Encoder.Encode(quiet, Rate, 3, 1);

        var e = Assert.Throws<InvalidDataException>(() => ClipCheck.Verify(clip, quiet, Rate, "quiet"));
        Assert.Contains("LUFS", e.Message);
    }

    [OggencFact]
    public void The_same_samples_encode_to_the_same_bytes()
    {
        short[] pcm = Jingle(10);

        // The last argument is the same in both calls, so that equal input is compared with equal
        // input.
        Assert.Equal(Encoder.Encode(pcm, Rate, 2, 1010), Encoder.Encode(pcm, Rate, 2, 1010));
    }

    /// <summary>
    /// Makes a new encoder on each use and needs the oggenc program to be found.
    /// </summary>
    private static OggencEncoder Encoder => new(OggencEncoder.Find()!);

    private static short[] Jingle(ulong seed)
    {
        JingleScore score = JingleComposer.Compose(new ForgeRandom(seed), Rate);
        // Loudness is matched before the conversion to 16 bits; Verify rejects clips at the wrong
        // loudness, so the other tests depend on this step.
        return Pcm16.From(LoudnessMatcher.Match(Synthesizer.Render(score), Rate));
    }
}
