using System.Globalization;
using System.Text;
using Brandtune.Backend.Content;
using Brandtune.ContentForge.Art;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Locales;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Brands;

/// <summary>
/// Decides every brand of the pack from the seed alone: its name, what it sells, whether it has a
/// joker logo, its jingle and its emblem. Names are unique in the pack as the game compares answers
/// (case, accents and punctuation aside), no two jingles of the pack share a tune, and
/// no two of a locale share an opening, an interval sequence, or a close rhythm and contour.
/// </summary>
internal static class PackPlanner
{
    private const int MaximumAttempts = 200;

    public static PackPlan Plan(ulong seed, IReadOnlyList<LocaleProfile> locales, int onboardingCount, int backendCount, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(onboardingCount);
        ArgumentOutOfRangeException.ThrowIfNegative(backendCount);
        var root = new ForgeRandom(seed);
        var answers = new HashSet<string>(StringComparer.Ordinal);
        var tunes = new HashSet<string>(StringComparer.Ordinal);
        var plans = new List<LocalePlan>();
        foreach (LocaleProfile locale in locales)
        {
            ForgeRandom localeRandom = root.Derive(locale.Name);
            HashSet<int> jokers = PickJokers(localeRandom.Derive("jokers"), onboardingCount, backendCount);
            var localeJingles = new List<JingleScore>(onboardingCount + backendCount);
            int instrumentCap = InstrumentCap(onboardingCount + backendCount);
            var brands = new List<BrandPlan>(onboardingCount + backendCount);
            for (int position = 0; position < onboardingCount + backendCount; position++)
            {
                bool onboarding = position < onboardingCount;
                ForgeRandom brandRandom = localeRandom.Derive("brand/" + position.ToString(CultureInfo.InvariantCulture));
                ProductCategory category = brandRandom.Pick(Enum.GetValues<ProductCategory>());
                string answer = UniqueAnswer(brandRandom, locale, category, onboarding, answers, $"{locale.Name} level {position + 1}");

                // The tune, the colours and the figure follow from the brand's name.
                JingleScore jingle = DistinctJingle(root.Derive("jingle/" + answer), sampleRate, tunes, localeJingles, instrumentCap, $"{locale.Name} level {position + 1}");
                localeJingles.Add(jingle);

                int contentId = locale.ContentIdBase + position + 1;
                brands.Add(new BrandPlan(
                    locale,
                    position,
                    contentId,
                    LevelId(root, locale, contentId),
                    answer,
                    category,
                    onboarding,
                    jokers.Contains(position),
                    jingle,
                    EmblemDesign.Pick(root.Derive("emblem/" + answer))));
            }

            plans.Add(new LocalePlan(locale, brands));
        }

        return new PackPlan(seed, onboardingCount, backendCount, plans);
    }

    /// <summary>At most this many brands of a locale share one voice, so no timbre dominates a locale.</summary>
    public static int InstrumentCap(int brands) => (int)Math.Ceiling(brands / (double)Enum.GetValues<Instrument>().Length) + 1;

    /// <summary>
    /// The first motif drawn from <paramref name="sound"/> whose notes no other jingle of the pack has,
    /// whose voice is not yet at its cap in the locale and that does not clash with the locale's tunes.
    /// </summary>
    public static JingleScore DistinctJingle(ForgeRandom sound, int sampleRate, HashSet<string> tunes, IReadOnlyList<JingleScore> locale, int instrumentCap, string where)
    {
        JingleScore jingle = JingleComposer.Compose(sound, sampleRate);
        for (int attempt = 1; !Acceptable(jingle, tunes, locale, instrumentCap); attempt++)
        {
            if (attempt > MaximumAttempts)
            {
                throw new InvalidOperationException($"{where}: no tune left that differs from the others.");
            }

            jingle = JingleComposer.Compose(sound.Derive("again/" + attempt.ToString(CultureInfo.InvariantCulture)), sampleRate);
        }

        tunes.Add(jingle.NoteSequence);
        return jingle;
    }

    private static bool Acceptable(JingleScore jingle, HashSet<string> tunes, IReadOnlyList<JingleScore> locale, int instrumentCap) =>
        !tunes.Contains(jingle.NoteSequence)
        && locale.Count(j => j.Instrument == jingle.Instrument) < instrumentCap
        && JingleDistinctness.Clash(jingle, locale) is null;

    /// <summary>How the game compares answers: upper case, no accents, letters and digits only.</summary>
    public static string ComparisonKey(string answer)
    {
        var key = new StringBuilder(answer.Length);
        foreach (char c in answer.ToUpperInvariant().Normalize(NormalizationForm.FormD))
        {
            if (char.IsLetterOrDigit(c))
            {
                key.Append(c);
            }
        }

        return key.ToString().Normalize(NormalizationForm.FormC);
    }

    private static HashSet<int> PickJokers(ForgeRandom random, int onboardingCount, int backendCount)
    {
        // A third of each group, rounded, so the onboarding levels show the joker too.
        var jokers = new HashSet<int>();
        foreach ((int first, int count) in new[] { (0, onboardingCount), (onboardingCount, backendCount) })
        {
            int[] positions = Enumerable.Range(first, count).ToArray();
            for (int i = positions.Length - 1; i > 0; i--)
            {
                int j = random.Below(i + 1);
                (positions[i], positions[j]) = (positions[j], positions[i]);
            }

            jokers.UnionWith(positions.Take((int)Math.Round(count / 3.0, MidpointRounding.AwayFromZero)));
        }

        return jokers;
    }

    private static string UniqueAnswer(ForgeRandom random, LocaleProfile locale, ProductCategory category, bool onboarding, HashSet<string> taken, string where)
    {
        for (int attempt = 0; attempt < MaximumAttempts; attempt++)
        {
            string answer = onboarding ? locale.Names.EasyName(random) : Decorate(random, locale, category, locale.Names.Name(random));
            int count = AnswerRules.CountLettersAndDigits(answer);
            if (count < 3 || count > AnswerRules.MaximumLettersAndDigits)
            {
                continue;
            }

            if (taken.Add(ComparisonKey(answer)))
            {
                AnswerLimit.Require(answer, where);
                return answer;
            }
        }

        throw new InvalidOperationException($"{where}: no unused name found in {MaximumAttempts} attempts.");
    }

    private static string Decorate(ForgeRandom random, LocaleProfile locale, ProductCategory category, string name)
    {
        // Some brands carry their trade in their name, a few a number, as real shop fronts do.
        if (locale.CategoryWords.TryGetValue(category, out string? word) && random.Chance(0.3))
        {
            return locale.WordFirst ? word + " " + name : name + " " + word;
        }

        if (locale.Lang != "ko" && random.Chance(0.08))
        {
            return name + " " + random.Pick<string>(["24", "7", "360", "2", "99", "3000"]);
        }

        return name;
    }

    private static string LevelId(ForgeRandom root, LocaleProfile locale, int contentId)
    {
        ulong value = root.Derive("id/" + locale.Name + "/" + contentId.ToString(CultureInfo.InvariantCulture)).NextUInt64();
        return "lv-" + value.ToString("x16", CultureInfo.InvariantCulture)[..12];
    }
}
