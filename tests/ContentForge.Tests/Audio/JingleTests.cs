/*
 * Runs the composer over many seeds and checks musical rules on the score, then renders some
 * scores and checks the samples. JingleComposer.Compose turns a seeded ForgeRandom into a score,
 * Synthesizer.Render turns that into samples, and LoudnessMatcher.Match levels them. Seeds are
 * fixed, so a failing one can be replayed.
 */
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Tests.Audio;

public sealed class JingleTests
{
    public static TheoryData<string> Instruments => new(Enum.GetNames<Instrument>());

    [Theory]
    [MemberData(nameof(Instruments))]
    public void Every_voice_renders_the_exact_length_at_the_packs_loudness_without_clipping(string name)
    {
        Instrument instrument = Enum.Parse<Instrument>(name);
        for (ulong seed = 1; seed <= 6; seed++)
        {
            // Only the instrument is replaced; notes, tempo and tail stay as composed for the
            // seed.
            JingleScore score = JingleComposer.Compose(new ForgeRandom(seed), 32000) with { Instrument = instrument };

            float[] samples = LoudnessMatcher.Match(Synthesizer.Render(score), score.SampleRate);

            Assert.Equal(score.Frames, samples.Length);
            // The last argument is a precision: both values are rounded to one decimal before they
            // are compared.
            Assert.Equal(LoudnessMatcher.TargetLufs, LoudnessMeter.Integrated(samples, score.SampleRate), 1);
            Assert.All(samples, s => Assert.InRange(Math.Abs(s), 0, LoudnessMatcher.PeakLimit));
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void Motifs_last_three_to_six_seconds_and_come_home_to_the_tonic()
    {
        for (ulong seed = 0; seed < 500; seed++)
        {
            JingleScore score = JingleComposer.Compose(new ForgeRandom(seed), 32000);

            Assert.InRange(score.Seconds, JingleComposer.MinimumSeconds, JingleComposer.MaximumSeconds);
            Assert.InRange(score.Tempo, 88, 160);
            // The remainder of a negative number is negative in C#, hence the second step. A last
            // note 5 semitones below the root gives -5, then 7, which fails; one 12 below gives 0
            // and passes.
            Assert.Equal(0, ((score.Melody[^1].Midi - score.Root) % 12 + 12) % 12);
            Assert.InRange(score.Melody.Count, 5, 40);
            // Nine decimals absorb the rounding error of summing fractional beats.
            Assert.Equal(score.MelodyBeats, score.Melody.Sum(n => n.Beats), 9);
            Assert.Equal((int)Math.Round(score.Seconds * 32000, MidpointRounding.AwayFromZero), score.Frames);
        }
    }

    [Fact]
    public void The_same_stream_composes_the_same_motif_and_renders_the_same_samples()
    {
        JingleScore a = JingleComposer.Compose(new ForgeRandom(77), 32000);
        JingleScore b = JingleComposer.Compose(new ForgeRandom(77), 32000);

        Assert.Equal(a.NoteSequence, b.NoteSequence);
        Assert.Equal(Synthesizer.Render(a), Synthesizer.Render(b));
    }

    [Fact]
    public void Melody_notes_follow_the_scale()
    {
        for (ulong seed = 0; seed < 200; seed++)
        {
            JingleScore score = JingleComposer.Compose(new ForgeRandom(seed), 32000);
            // Reduced to pitch classes, so a note passes in whichever octave it lies.
            var pitchClasses = score.Scale.Steps.Select(s => (score.Root + s) % 12).ToHashSet();

            Assert.All(score.Melody, n => Assert.Contains(n.Midi % 12, pitchClasses));
        }
    }
}
