/*
 * Draws thousands of names from each locale's style and checks how they read, that the rude-word
 * filter accepts them, and that Korean ones keep to their own form. A seeded ForgeRandom feeds the
 * draws, so the same names come up on each run. The last test covers the streams themselves: a
 * derived stream depends on its label, not on earlier draws elsewhere.
 */
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Locales;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Tests.Brands;

public sealed class NameStyleTests
{
    public static TheoryData<string> Locales => new(LocaleProfiles.All.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Locales))]
    public void Names_read_well_and_are_never_rude(string locale)
    {
        INameStyle style = LocaleProfiles.Get(locale).Names;
        var random = new ForgeRandom(11);
        for (int i = 0; i < 2000; i++)
        {
            foreach (string name in new[] { style.Name(random), style.EasyName(random) })
            {
                Assert.True(NameFilter.IsAcceptable(name.ToLowerInvariant()), name);
                // Refuses runs of vowels: four in a row for French, three for the other locales,
                // so "eau" passes only in French.
                Assert.DoesNotMatch(locale == "fr-FR" ? "(?i)[aeiouyéèê]{4}" : "(?i)[aeiouyäöüéèáíóú]{3}", name);
                // Hangul has no upper case, so Korean is exempt.
                Assert.True(char.IsUpper(name[0]) || locale == "ko-KR", name);
            }
        }
    }

    [Theory]
    [InlineData("Sexton")]
    [InlineData("Bitelle")]
    [InlineData("Arschberg")]
    [InlineData("Putana")]
    public void Rude_words_are_caught_inside_names(string name)
    {
        Assert.False(NameFilter.IsAcceptable(name.ToLowerInvariant()));
    }

    [Fact]
    public void Korean_names_are_two_to_four_hangul_syllables_without_repeats()
    {
        INameStyle style = LocaleProfiles.Get("ko-KR").Names;
        var random = new ForgeRandom(3);
        for (int i = 0; i < 1000; i++)
        {
            string name = style.Name(random);
            Assert.InRange(name.Length, 2, 4);
            // The Unicode block of precomposed syllables, one char each, so Length above counts
            // syllables.
            Assert.All(name, c => Assert.InRange(c, '\uAC00', '\uD7A3'));
            Assert.Equal(name.Length, name.Distinct().Count());
        }
    }

    [Fact]
    public void Derived_streams_do_not_depend_on_what_other_streams_drew()
    {
        var a = new ForgeRandom(5);
        var b = new ForgeRandom(5);
        ForgeRandom first = a.Derive("brand/3");
        // Draws from a sibling stream first; brand/3 must still start with the same number.
        b.Derive("brand/1").NextUInt64();
        ForgeRandom second = b.Derive("brand/3");

        Assert.Equal(first.NextUInt64(), second.NextUInt64());
        Assert.NotEqual(new ForgeRandom(5).Derive("brand/3").NextUInt64(), new ForgeRandom(5).Derive("brand/4").NextUInt64());
    }
}
