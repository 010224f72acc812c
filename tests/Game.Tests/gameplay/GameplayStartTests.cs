/*
 * Checks that GameplayManager.StartGame turns the saved rank into a served level, against a ko-KR
 * folder of three levels written before the host is used. StartGame takes no rank, so each test
 * first sets one with ForceLevel and then reads the outcome from the two callbacks, the recorded
 * analytics and the manager's own state.
 */
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Utils;
using Halvex.Analytics;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class GameplayStartTests : IDisposable
{
    /// <summary>
    /// Content ids count up from 700, so rank 2 is list index 1 and content id 701.
    /// </summary>
    private readonly LevelsHost m_levels = new("ko-KR", resources =>
    {
        OnboardingFolder.WriteSettings(resources, "ko-KR");
        OnboardingFolder.AddLocale(resources, "ko-KR", 3, firstContentId: 700);
    });

    private readonly RecordingAnalytics m_analytics = new();
    private readonly GameplayManager m_gameplay;

    public GameplayStartTests()
    {
        Analytics.Setup(Consent.Agree, [m_analytics], null);
        m_gameplay = m_levels.Services.AddComponent<GameplayManager>();
    }

    public void Dispose() => m_levels.Dispose();

    [Fact]
    public void Starting_serves_the_players_rank_with_a_pool_for_the_game_locale_and_logs_the_start()
    {
        m_levels.Save.ForceLevel(2);
        var calls = new List<string>();
        // Both callbacks write to one list, so the single expected entry also proves that the
        // error callback stayed silent.
        m_gameplay.StartGame((level, progress, index, rank) => calls.Add($"{level.ContentId} {index} {rank} {progress.levelAnswer}"), (e, rank) => calls.Add($"error {e} {rank}"));

        Assert.Equal(["701 1 2 LEVEL 2"], calls);
        Assert.Equal(["level_start 2"], m_analytics.Calls);
        Assert.All(m_gameplay.LevelProgress.letters.Where(l => l.isUselessLetter), l => Assert.True(CharacterToolkit.IsLatin(l.character)));
        Assert.Equal(12, m_gameplay.LevelProgress.letters.Length);
    }

    [Fact]
    public void A_rank_the_provider_cannot_serve_reaches_the_caller_and_changes_nothing()
    {
        m_levels.Save.ForceLevel(1);
        m_gameplay.StartGame((_, _, _, _) => { }, (_, _) => { });
        var before = m_gameplay.CurrentLevel;

        m_levels.Save.ForceLevel(9);
        var errors = new List<(LevelProvider.Error, int)>();
        // The success callback adds a marker entry, so an unwanted success fails the comparison.
        // Rank 9 lies beyond the three levels, and the error must carry that rank.
        m_gameplay.StartGame((_, _, _, _) => errors.Add((LevelProvider.Error.EndOfGame, -1)), (e, rank) => errors.Add((e, rank)));

        Assert.Equal([(LevelProvider.Error.Network, 9)], errors);
        Assert.Same(before, m_gameplay.CurrentLevel);
    }
}
