/*
 * Walks through the real onboarding content and fails on anything a player could not play. The
 * settings supply the locales, each locale its collection, and each rank of it a level whose logo,
 * jingle and answer are then checked. Messages name the locale and rank, since one test covers
 * them all.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

/// <summary>The onboarding content the app ships, read the way the game reads it.</summary>
public sealed class ShippedOnboardingsTests : IDisposable
{
    private readonly EngineHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Every_supported_locale_ships_playable_levels_with_their_pictures_and_jingles()
    {
        var manager = new OnboardingsManager();

        Assert.True(manager.Initialized);
        string[] locales = manager.CurrentSettings!.supported_locales!;
        Assert.Contains("en-US", locales);
        foreach (string name in locales)
        {
            // Splits a name such as "en-US" into "en" and "US"; this relies on two-letter language
            // codes.
            var locale = new Locale(name[..2], name[3..]);
            var collection = manager.GetLocalizedOnboardings(locale);
            Assert.NotNull(collection);
            Assert.NotEmpty(collection.collection);
            // Ranks start at 1, so the loop includes the collection's length.
            for (int rank = 1; rank <= collection.collection.Length; rank++)
            {
                var level = manager.GetLevelForRank(locale, rank)!;
                Assert.True(level.Logo is not null, $"{name} rank {rank}: no logo");
                // The pattern also fails for a null clip, so a missing jingle and a too short one
                // are both caught.
                Assert.True(level.Clip is { Length: > 1f }, $"{name} rank {rank}: no jingle");
                Assert.True(level.IsValidAnswer(level.Answer), $"{name} rank {rank}: answer '{level.Answer}'");
                Assert.Equal(((OnboardingLevel)level).jokerLogo, level.HasJokerLogo);
            }

            Assert.Null(manager.GetLevelForRank(locale, collection.collection.Length + 1));
        }

        Assert.Empty(m_host.Log.Messages(LogLevel.Error));
    }
}
