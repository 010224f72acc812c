/*
 * Checks that a jingle too close to one already chosen is refused, and that planning a whole
 * locale avoids such pairs. Tune builds hand-written scores from beat lengths and semitone
 * offsets, so the first tests control exactly what differs between two tunes. The last test
 * instead asks PackPlanner.DistinctJingle for fifty jingles in turn, carrying the growing list of
 * chosen tunes from one call to the next.
 */
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Tests.Audio;

public sealed class JingleDistinctnessTests
{
    private static JingleScore Tune(int root, (double Beats, int Offset)[] notes, Instrument instrument = Instrument.Organ)
    {
        // Each note starts where the previous one ends, so lengths 1, 0.5, 0.5 give starts 0, 1,
        // 1.5.
        var melody = new List<JingleNote>();
        double beat = 0;
        foreach ((double beats, int offset) in notes)
        {
            melody.Add(new JingleNote(beat, beats, root + offset, 0.9));
            beat += beats;
        }

        return new JingleScore(Scale.All[0], root, 120, instrument, melody, [], 0.3, 32000);
    }

    private static readonly (double, int)[] s_figure = [(1, 0), (0.5, 2), (0.5, 4), (1, 7), (0.5, 5), (0.5, 4), (2, 0)];

    /// <summary>
    /// The label says which likeness a row shows. The test never compares it with what Clash
    /// returns.
    /// </summary>
    public static TheoryData<string, (double, int)[]> Clashing => new()
    {
        // The same six-note opening a fourth higher, then another ending.
        { "opening", [(1, 0), (0.5, 2), (0.5, 4), (1, 7), (0.5, 5), (1, 9), (1, 12)] },
        // The whole tune transposed, in another rhythm.
        { "intervals", [(0.5, 0), (0.5, 2), (1, 4), (0.5, 7), (1, 5), (0.5, 4), (1, 0)] },
        // One note changed and one length changed: still the same tune to the ear.
        { "close", [(1, 0), (0.5, 3), (0.5, 4), (1, 7), (0.5, 5), (0.5, 4), (1.5, 0)] },
    };

    [Theory]
    [MemberData(nameof(Clashing))]
    public void A_tune_too_close_to_one_already_chosen_is_refused(string why, (double, int)[] notes)
    {
        JingleScore chosen = Tune(60, s_figure);
        // Root 65 and another voice, so neither transposing nor changing the instrument may hide
        // the likeness.
        JingleScore candidate = Tune(65, notes, Instrument.Bell);

        Assert.NotNull(JingleDistinctness.Clash(candidate, [chosen]));
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void A_different_tune_is_accepted()
    {
        JingleScore chosen = Tune(60, s_figure);
        JingleScore other = Tune(62, [(0.5, 0), (0.5, -1), (1, -3), (0.5, 0), (0.5, 5), (1, 3), (2, 0)]);

        Assert.Null(JingleDistinctness.Clash(other, [chosen]));
    }

    [Fact]
    public void A_locale_never_gets_a_clashing_tune_and_no_voice_goes_over_its_cap()
    {
        var tunes = new HashSet<string>(StringComparer.Ordinal);
        var chosen = new List<JingleScore>();
        int cap = PackPlanner.InstrumentCap(50);
        var random = new ForgeRandom(42);
        for (int i = 0; i < 50; i++)
        {
            JingleScore jingle = PackPlanner.DistinctJingle(random.Derive("brand/" + i), 32000, tunes, chosen, cap, "test");
            // Compared before it is added, so the jingle is held only against earlier ones and not
            // against itself.
            Assert.Null(JingleDistinctness.Clash(jingle, chosen));
            chosen.Add(jingle);
        }

        Assert.All(chosen.GroupBy(j => j.Instrument), g => Assert.InRange(g.Count(), 1, cap));
    }
}
