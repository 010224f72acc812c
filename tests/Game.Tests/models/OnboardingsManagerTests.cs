/*
 * Tests the reading of onboarding levels from a temporary resource folder, through an engine host
 * whose resource root is that folder. A test first writes the settings, which list the supported
 * locales, and usually a collection per locale, and then creates the manager. Settings are read
 * when the manager is created, a collection when a rank is first asked for, and pictures and
 * jingles when a level's property is read. Failures at the first two stages are logged and give
 * null levels instead of exceptions, so many tests check the host's log as well.
 */
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Models;
using Brandtune.Tests.Shared;

namespace Brandtune.Game.Tests.Models;

public sealed class OnboardingsManagerTests : IDisposable
{
    private static readonly Locale s_french = new("fr", "FR");

    private readonly DirectoryInfo m_resources = Directory.CreateTempSubdirectory("brandtune-onboardings-");
    private readonly EngineHost m_host;

    public OnboardingsManagerTests()
    {
        // The manager is created without a path and finds its files through the host's resource
        // roots, so the host has to exist before any manager does.
        m_host = new EngineHost(new EngineHostOptions { ResourceRoots = [m_resources.FullName] });
    }

    private string Root => m_resources.FullName;

    public void Dispose()
    {
        // The host reads from the folder, so it is shut down before the folder is deleted.
        m_host.Dispose();
        m_resources.Delete(recursive: true);
    }

    private IReadOnlyList<string> Errors => m_host.Log.Messages(LogLevel.Error);

    [Fact]
    public void A_listed_locale_serves_its_collection_by_rank_and_nothing_outside_it()
    {
        // en-US is listed here but gets no collection. No error is logged for it, because a
        // collection is looked at only when its locale is asked for.
        OnboardingFolder.WriteSettings(Root, "en-US", "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 20, firstContentId: 500);
        var manager = new OnboardingsManager();

        Assert.True(manager.Initialized);
        Assert.Equal(["en-US", "fr-FR"], manager.CurrentSettings!.supported_locales!);
        for (int rank = 1; rank <= 20; rank++)
        {
            var level = Assert.IsType<OnboardingLevel>(manager.GetLevelForRank(s_french, rank));
            // Ranks count from 1, so with a first content id of 500, rank 1 is 500 and rank 20 is
            // 519.
            Assert.Equal(499 + rank, level.ContentId);
            Assert.Equal("unknown", level.Identifier);
            Assert.Equal($"LEVEL {rank}", level.Answer);
            Assert.Equal($"LEVEL {rank}".ToCharArray(), level.GetLetters());
            Assert.True(level.IsValidAnswer($"level{rank}"));
        }

        // 0 and 21 lie just outside the twenty levels. Such a rank is a normal "no level" answer,
        // hence null with nothing logged.
        Assert.Null(manager.GetLevelForRank(s_french, 0));
        Assert.Null(manager.GetLevelForRank(s_french, 21));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_level_loads_its_pictures_and_jingle_once_and_keeps_them()
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 2, firstContentId: 700);
        var level = new OnboardingsManager().GetLevelForRank(s_french, 1)!;

        // The logo is 101 pixels wide and the joker logo 201, so mixing up the two pictures would
        // show.
        Assert.Equal(101, level.Logo.Width);
        Assert.True(level.HasJokerLogo);
        Assert.Equal(201, level.JokerLogo!.Width);
        AudioClip clip = level.Clip;
        Assert.Equal(ToneOgg.SampleRate, clip.Frequency);
        // Unlike LevelV2, which makes a new clip on each read, a shipped level hands the same clip
        // to every reader, so changing it would affect them all.
        Assert.Same(clip, level.Clip);
        Assert.Same(level.Logo, level.Logo);
    }

    [Fact]
    public void A_level_without_joker_logo_has_none_even_when_the_picture_exists()
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 2, firstContentId: 700);
        // Rank 2 has content id 701 and no joker logo in its collection entry. Putting a picture
        // where one would be looked for proves that the entry decides, not the file.
        OnboardingFolder.WriteBytes(Root, "Onboardings/fr-FR/jokerLogos/701.png", Pictures.Png(9));
        var level = new OnboardingsManager().GetLevelForRank(s_french, 2)!;

        Assert.False(level.HasJokerLogo);
        Assert.Null(level.JokerLogo);
    }

    [Fact]
    public void A_missing_picture_yields_none_and_is_looked_for_again_on_the_next_read()
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 1, firstContentId: 700);
        OnboardingFolder.Delete(Root, "Onboardings/fr-FR/logos/700.png");
        OnboardingFolder.Delete(Root, "Onboardings/fr-FR/clips/700.ogg");
        var level = new OnboardingsManager().GetLevelForRank(s_french, 1)!;

        Assert.Null(level.Logo);
        Assert.Null(level.Clip);

        // The first read found nothing, and that result must not be remembered: a file that turns
        // up later is used by the same level object.
        OnboardingFolder.WriteBytes(Root, "Onboardings/fr-FR/logos/700.png", Pictures.Png(33));
        Assert.Equal(33, ((Sprite?)level.Logo)?.Width);
    }

    [Fact]
    public void A_locale_that_is_not_listed_has_no_levels_and_logs_nothing_even_with_a_collection_on_disk()
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-BE", count: 3, firstContentId: 800);
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 3, firstContentId: 900);
        var manager = new OnboardingsManager();

        // fr-BE has a collection on disk but is missing from the settings, and the settings win.
        Assert.Null(manager.GetLevelForRank(new Locale("fr", "BE"), 1));
        // The swapped casing is normalised to fr-FR, so this is null only because rank 4 is past
        // the three levels; the same locale succeeds at rank 1 below.
        Assert.Null(manager.GetLevelForRank(new Locale("FR", "fr"), 4));
        // A locale without a country is named fr-IV, which is not listed; it does not fall back to
        // fr-FR.
        Assert.Null(manager.GetLevelForRank(new Locale("fr"), 1));
        Assert.NotNull(manager.GetLevelForRank(new Locale("FR", "fr"), 1));
        Assert.Empty(m_host.Log.Entries);
    }

    [Theory]
    [InlineData(null, "Onboardings cannot be loaded. Settings file not found.")]
    [InlineData("{ not json", "Onboardings cannot be loaded. Invalid Settings file: ")]
    [InlineData("null", "Onboardings cannot be loaded. Invalid Settings file: ")]
    public void Without_readable_settings_no_locale_is_supported(string? settings, string error)
    {
        // A null case stands for having no settings file at all. The text "null" is different: it
        // is valid JSON but yields no settings object, and counts as an invalid file.
        if (settings is not null)
        {
            OnboardingFolder.WriteText(Root, "Onboardings/settings.json", settings);
        }

        // A good collection is in place, so the null level below can be due only to the settings.
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 3, firstContentId: 900);
        var manager = new OnboardingsManager();

        Assert.False(manager.Initialized);
        Assert.Null(manager.CurrentSettings);
        Assert.Null(manager.GetLevelForRank(s_french, 1));
        Assert.Contains(Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "Locale 'fr-FR' is declared as supported but its collection is unavailable.")]
    [InlineData("""{"collection": [ {"contentId": 1, """, "Locale 'fr-FR' is declared as supported but its collection is invalid: ")]
    [InlineData("""{"collection": null}""", "Locale 'fr-FR' is declared as supported but its collection is invalid: ")]
    public void A_listed_locale_whose_collection_cannot_be_read_is_tried_and_logged_again_on_each_call(string? collection, string error)
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        if (collection is not null)
        {
            OnboardingFolder.WriteText(Root, "Onboardings/fr-FR/collection.json", collection);
        }

        var manager = new OnboardingsManager();

        // Asked twice on purpose: a failed read is not kept, so the second call tries again and
        // logs a second error.
        Assert.Null(manager.GetLevelForRank(s_french, 1));
        Assert.Null(manager.GetLevelForRank(s_french, 1));
        Assert.Equal(2, Errors.Count(e => e.Contains(error, StringComparison.Ordinal)));

        OnboardingFolder.AddLocale(Root, "fr-FR", count: 1, firstContentId: 900);
        // Lets the resource system drop the text it loaded earlier, so that the next call reads
        // the new collection from disk.
        m_host.Resources.UnloadUnused();
        Assert.Equal(900, manager.GetLevelForRank(s_french, 1)!.ContentId);
    }

    [Theory]
    [InlineData("""{"contentId": 2, "lang": "fr", "country": "FR"}""", "level 1 (rank 2) has no answer")]
    [InlineData("""{"contentId": 2, "answer": "", "lang": "fr", "country": "FR"}""", "level 1 (rank 2) has no answer")]
    [InlineData("""{"contentId": 2, "answer": "Zesto", "country": "FR"}""", "level 1 (rank 2) has no lang")]
    [InlineData("""{"contentId": 2, "answer": "Abcdefghij Klmnopqrs", "lang": "fr", "country": "FR"}""", "level 1 (rank 2) has an answer of 19 letters")]
    [InlineData("null", "level 1 (rank 2) is null")]
    public void One_unplayable_level_is_logged_and_skipped_while_the_others_keep_their_ranks(string badLevel, string error)
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON. The third answer has 10 + 8 = 18 letters, the most allowed, and the long bad one
        // has 19.
        OnboardingFolder.WriteText(Root, "Onboardings/fr-FR/collection.json", $$"""
            {"collection": [
                {"contentId": 1, "answer": "Zesto", "lang": "fr", "country": "FR"},
                {{badLevel}},
                {"contentId": 3, "answer": "Abcdefghij Klmnopqr", "lang": "fr", "country": "FR"}
            ]}
            """);
        var manager = new OnboardingsManager();

        Assert.Equal(1, manager.GetLevelForRank(s_french, 1)!.ContentId);
        // The bad entry leaves a gap instead of being removed; otherwise the third level would
        // move up to rank 2. Messages give both counts: index 1 from zero is rank 2 from one.
        Assert.Null(manager.GetLevelForRank(s_french, 2));
        Assert.Equal(3, manager.GetLevelForRank(s_french, 3)!.ContentId);

        // Logged once, when the collection is read; the collection itself is kept.
        string logged = Assert.Single(Errors);
        Assert.Contains("Locale 'fr-FR'", logged, StringComparison.Ordinal);
        Assert.Contains(error, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_parsed_collection_stays_in_memory_for_the_life_of_the_manager()
    {
        OnboardingFolder.WriteSettings(Root, "fr-FR");
        OnboardingFolder.AddLocale(Root, "fr-FR", count: 2, firstContentId: 900);
        var manager = new OnboardingsManager();
        var first = manager.GetLevelForRank(s_french, 2);

        // With the file gone and unused resources unloaded, reading the collection again would
        // fail and log an error. Getting the same level object back shows that the manager kept
        // what it had parsed.
        OnboardingFolder.Delete(Root, "Onboardings/fr-FR/collection.json");
        m_host.Resources.UnloadUnused();

        Assert.Same(first, manager.GetLevelForRank(s_french, 2));
        Assert.Empty(Errors);
    }
}
