using Brandtune.Appendix;
using Brandtune.Engine.Diagnostics;
using Brandtune.Models;
using Halvex.Analytics;

namespace Brandtune.Managers;

public partial class GameplayManager
{
    private const string LogPrefix = "[GameplayManager] ";

    private ILevel? m_currentLevel;
    private LevelProgress m_levelProgress = new();
    private bool m_answerIsValidated;

    /// <summary>The level being played, or null before the first start.</summary>
    public ILevel? CurrentLevel => m_currentLevel;

    /// <summary>The tiles and joker state of the level being played.</summary>
    public LevelProgress LevelProgress => m_levelProgress;

    /// <summary>True once the current level has been answered correctly.</summary>
    public bool AnswerIsValidated => m_answerIsValidated;

    /// <summary>
    /// Fetches the level of the player's rank and restores its saved tiles, or deals a fresh pool.
    /// Exactly one callback is called: <paramref name="onComplete"/> (level, progress, index,
    /// rank) or <paramref name="onError"/> (error, rank); an error changes nothing here.
    /// </summary>
    public void StartGame(Action<ILevel, LevelProgress, int, int> onComplete, Action<LevelProvider.Error, int> onError)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(onError);
        var provider = LevelProvider.Instance;
        if (provider is null)
        {
            Log.Error(LogPrefix + "No LevelProvider in the loaded scenes.");
            onError(LevelProvider.Error.Network, Database.CurrentDisplayLevel);
            return;
        }

        provider.GetLevel(
            (level, rank) =>
            {
                Begin(level, rank, AppManager.GameLocale);
                onComplete(level, m_levelProgress, rank - 1, rank);
            },
            onError);
    }

    /// <summary>Makes <paramref name="level"/> (served for <paramref name="rank"/>) current, with its saved tiles or a fresh pool of <paramref name="locale"/>'s decoys.</summary>
    internal void Begin(ILevel level, int rank, Locale locale)
    {
        m_currentLevel = level;
        m_answerIsValidated = false;
        m_levelProgress = RestoreProgress(level, rank) ?? NewProgress(level, rank, locale);
        Analytics.LogLevelStart(rank);
    }

    /// <summary>Saves the progress, then calls <paramref name="onComplete"/>.</summary>
    public void StopGame(bool cancelled, Action? onComplete = null)
    {
        _ = cancelled;
        SaveProgress();
        onComplete?.Invoke();
    }

    /// <summary>True when <paramref name="answer"/> spells the current level's answer.</summary>
    public bool IsValidAnswer(string? answer) => m_currentLevel is not null && m_currentLevel.IsValidAnswer(answer);

    private LevelProgress NewProgress(ILevel level, int rank, Locale locale)
    {
        m_levelProgress = new LevelProgress
        {
            levelAnswer = level.Answer,
            levelIndex = rank - 1,
            usedJokerLogo = false,
        };
        m_levelProgress.letters = GenerateLetters(locale);
        SaveProgress();
        return m_levelProgress;
    }

    private void SaveProgress() => Database.CurrentLevelProgress = m_levelProgress;
}
