/*
 * Plans full packs in memory and checks the rules that hold across brands: unique answers and ids,
 * the right script, distinct tunes, and the split into onboarding and later levels. Plan fixes the
 * sizes and leaves the seed to each test, and the rules most likely to break by chance run over
 * all of s_seeds. Describe flattens a pack to text so that two plans can be compared in one
 * assertion.
 */
using System.Globalization;
using System.Text;
using Brandtune.Backend.Content;
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge.Tests.Brands;

public sealed class PackPlannerTests
{
    /// <summary>
    /// Small neighbours, the default and the largest ulong, so that seed arithmetic is also tried
    /// at its upper end.
    /// </summary>
    private static readonly ulong[] s_seeds = [1, 2, 3, 42, 1234, 99999, ForgeOptions.DefaultSeed, ulong.MaxValue];

    public static TheoryData<ulong> Seeds => new(s_seeds);

    [Fact]
    public void The_same_seed_plans_the_same_pack_and_another_seed_another()
    {
        string first = Describe(Plan(ForgeOptions.DefaultSeed));

        Assert.Equal(first, Describe(Plan(ForgeOptions.DefaultSeed)));
        Assert.NotEqual(first, Describe(Plan(ForgeOptions.DefaultSeed + 1)));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_answer_fits_the_keyboard_and_is_unique_the_way_the_game_compares_answers(ulong seed)
    {
        PackPlan plan = Plan(seed);
        // Flattened over the locales, so the uniqueness checks below span the whole pack: a French
        // answer may not equal a German one.
        List<BrandPlan> brands = plan.Locales.SelectMany(l => l.Brands).ToList();

        Assert.All(brands, b => Assert.InRange(AnswerRules.CountLettersAndDigits(b.Answer), 3, AnswerRules.MaximumLettersAndDigits));
        // Compared by key and not by spelling: "Sky-Line" and "Skyline" would count as one answer.
        Assert.Equal(brands.Count, brands.Select(b => PackPlanner.ComparisonKey(b.Answer)).Distinct().Count());
        Assert.Equal(brands.Count, brands.Select(b => b.ContentId).Distinct().Count());
        Assert.Equal(brands.Count, brands.Select(b => b.Id).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Names_are_written_in_their_locales_script(ulong seed)
    {
        foreach (LocalePlan locale in Plan(seed).Locales)
        {
            foreach (BrandPlan brand in locale.Brands)
            {
                foreach (char c in brand.Answer)
                {
                    // Korean answers may hold only syllables and spaces, with no digits. Elsewhere
                    // letters below U+0250 pass, which takes in accented Latin such as é (U+00E9)
                    // but not Greek or Cyrillic.
                    bool fits = locale.Locale.Lang == "ko"
                        ? c == ' ' || c is >= '\uAC00' and <= '\uD7A3'
                        : c == ' ' || char.IsAsciiDigit(c) || (char.IsLetter(c) && c < '\u0250');
                    Assert.True(fits, $"{locale.Locale.Name}: '{c}' in \"{brand.Answer}\"");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_two_jingles_share_a_tune_and_every_jingle_lasts_three_to_six_seconds(ulong seed)
    {
        PackPlan plan = Plan(seed);
        foreach (LocalePlan locale in plan.Locales)
        {
            Assert.Equal(locale.Brands.Count, locale.Brands.Select(b => b.Jingle.NoteSequence).Distinct().Count());
        }

        // The same check over the whole pack: two locales may not share a tune either.
        List<BrandPlan> all = plan.Locales.SelectMany(l => l.Brands).ToList();
        Assert.Equal(all.Count, all.Select(b => b.Jingle.NoteSequence).Distinct().Count());
        Assert.All(all, b => Assert.InRange(b.Jingle.Seconds, 3.0, 6.0));
    }

    [Fact]
    public void Each_locale_has_its_onboarding_levels_first_and_a_third_of_each_group_has_a_joker_logo()
    {
        PackPlan plan = Plan(7);

        Assert.Equal(["en-US", "fr-FR", "de-DE", "es-ES", "ko-KR"], plan.Locales.Select(l => l.Locale.Name));
        foreach (LocalePlan locale in plan.Locales)
        {
            Assert.Equal(50, locale.Brands.Count);
            Assert.All(locale.Brands.Take(10), b => Assert.True(b.Onboarding));
            Assert.All(locale.Brands.Skip(10), b => Assert.False(b.Onboarding));
            // Counted per group: 3 of 10 and 13 of 40, which makes 16 of 50. Spreading the 16 over
            // the whole list would not satisfy both lines.
            Assert.Equal(3, locale.Brands.Take(10).Count(b => b.HasJokerLogo));
            Assert.Equal(13, locale.Brands.Skip(10).Count(b => b.HasJokerLogo));
            // Ids run without gaps in list order, from base + 1 to base + 50.
            Assert.Equal(Enumerable.Range(locale.Locale.ContentIdBase + 1, 50), locale.Brands.Select(b => b.ContentId));
        }
    }

    [Fact]
    public void Onboarding_names_are_the_easy_ones()
    {
        foreach (LocalePlan locale in Plan(5).Locales)
        {
            foreach (BrandPlan brand in locale.Brands.Where(b => b.Onboarding))
            {
                Assert.DoesNotContain(' ', brand.Answer);
                Assert.InRange(brand.Answer.Length, 2, 7);
                if (locale.Locale.Lang != "ko")
                {
                    Assert.True(brand.Answer.All(char.IsAsciiLetter), brand.Answer);
                }
            }
        }
    }

    [Theory]
    [InlineData("Sky-Line", "SKYLINE")]
    [InlineData("Café Noir", "CAFENOIR")]
    [InlineData("Bäckerei 24", "BACKEREI24")]
    [InlineData("솔빛 마트", "솔빛마트")]
    public void Answers_compare_like_the_game_compares_them(string answer, string key)
    {
        Assert.Equal(key, PackPlanner.ComparisonKey(answer));
    }

    /// <summary>
    /// Ten onboarding and forty later levels for each locale, with jingles at 32000 samples a
    /// second.
    /// </summary>
    private static PackPlan Plan(ulong seed) => PackPlanner.Plan(seed, LocaleProfiles.All, 10, 40, 32000);

    /// <summary>
    /// One line per brand. A difference in a property that is not printed here goes unnoticed by
    /// the seed test. The invariant culture keeps numbers alike on every machine.
    /// </summary>
    private static string Describe(PackPlan plan)
    {
        var text = new StringBuilder();
        foreach (BrandPlan b in plan.Locales.SelectMany(l => l.Brands))
        {
            text.Append(CultureInfo.InvariantCulture, $"{b.ContentId}|{b.Id}|{b.Answer}|{b.Category}|{b.HasJokerLogo}|{b.Jingle.NoteSequence}|{b.Jingle.Tempo}|{b.Jingle.Instrument}|{b.Emblem}\n");
        }

        return text.ToString();
    }
}
