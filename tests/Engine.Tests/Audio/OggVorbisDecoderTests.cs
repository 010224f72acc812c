/*
 * Checks that the Ogg Vorbis decoder returns the declared length of a good file and refuses bad
 * ones with the right exception. Bytes that are not Ogg Vorbis give InvalidDataException; files
 * whose headers claim too much give MediaLimitException. The second kind is made by OggMutation,
 * which edits a copy of a real file and renews the page checksum, so the altered field itself has
 * to be caught. Other tests bound the time and memory a decode may take and check cancellation.
 */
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

    /// <summary>
    /// The longest input has eight bytes, fewer than the 27 of an Ogg page's fixed header.
    /// Assert.Throws needs this exact exception type, so a derived one would fail.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 2, 0, 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    public void Bytes_that_are_not_ogg_vorbis_are_invalid_data(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => OggVorbisDecoder.Decode(data, "broken"));
}

public sealed class OggVorbisLimitTests
{
    /// <summary>
    /// The mutation helpers clone their input, so tests can share these bytes.
    /// </summary>
    private static byte[] Tone => Brandtune.Tests.Shared.ToneOgg.Bytes;

    public static TheoryData<string, long> LyingGranules => new()
    {
        // A last granule position far past ten minutes made the decoder spin forever.
        { "far past the limit", long.MaxValue / 2 },
        { "just past ten minutes", (600L * Brandtune.Tests.Shared.ToneOgg.SampleRate) + 1 },
        { "negative", -7 },
        // A last page ending at position 0 made the decoder spin inside one read.
        { "zero on the last page", 0 },
    };

    [Theory]
    [MemberData(nameof(LyingGranules))]
    public async Task A_file_that_lies_about_its_length_is_refused_before_decoding(string why, long granule)
    {
        byte[] hostile = OggMutation.WithGranule(Tone, -1, granule);

        // Runs on another thread so that a decoder that never returns fails the test after ten
        // seconds instead of hanging it. Record.Exception makes the exception the task's result,
        // to be checked after the wait.
        var decode = Task.Run(() => Record.Exception(() => Brandtune.Engine.Audio.OggVorbisDecoder.Decode(hostile, why)));
        var finished = await Task.WhenAny(decode, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.True(finished == decode, $"decoding a file with a granule position {why} did not end");
        Assert.IsType<Brandtune.Engine.Resources.MediaLimitException>(await decode);
    }

    [Fact]
    public void A_declared_length_inside_the_limit_allocates_only_for_what_is_decoded()
    {
        // Nine minutes declared on the last page: the header must not size the buffers.
        byte[] hostile = OggMutation.WithGranule(Tone, -1, 540L * Brandtune.Tests.Shared.ToneOgg.SampleRate);

        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = Brandtune.Engine.Audio.OggVorbisDecoder.Decode(hostile, "long-declared");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(clip.Frames, 1, Brandtune.Tests.Shared.ToneOgg.Frames * 2);
        // Buffers sized from the declared nine minutes would break this bound: even mono floats at
        // 8,000 Hz would need 540 × 8000 × 4 = 17,280,000 bytes, above 16,777,216.
        Assert.True(allocated < 16L * 1024 * 1024, $"decoding allocated {allocated} bytes");
    }

    [Fact]
    public void A_granule_position_that_goes_back_is_refused()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "overrunning-tone.ogg"));
        Assert.True(OggMutation.Pages(file).Count >= 4);
        // Both positions lie below the file's 58,454 frames, so the step back from 50,000 to 10 is
        // what must be refused, not the size.
        byte[] hostile = OggMutation.WithGranule(OggMutation.WithGranule(file, 2, 50_000), 3, 10);

        Assert.Throws<Brandtune.Engine.Resources.MediaLimitException>(() => Brandtune.Engine.Audio.OggVorbisDecoder.Decode(hostile, "backwards"));
    }

    [Fact]
    public void Too_many_channels_are_refused()
    {
        byte[] hostile = OggMutation.WithChannels(Tone, 200);

        Assert.Throws<Brandtune.Engine.Resources.MediaLimitException>(() => Brandtune.Engine.Audio.OggVorbisDecoder.Decode(hostile, "many-channels"));
    }

    /// <summary>
    /// The token is cancelled before the call, so the outcome does not depend on timing. ThrowsAny
    /// also accepts derived exceptions.
    /// </summary>
    [Fact]
    public void A_cancelled_decode_stops()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        Assert.ThrowsAny<OperationCanceledException>(() => Brandtune.Engine.Audio.OggVorbisDecoder.Decode(Tone, "tone", cancelled.Token));
    }
}
