using System.Globalization;
using Brandtune.Engine.Diagnostics;
using Brandtune.Managers;
using Halvex.Advertise;
using Halvex.Crosspromo.UI;
using Korvane.Core;
using Korvane.Inventory;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// The figures of a run, each counted from what happened in the game: the saved level number,
/// the coin balance as it changed, the ad facade's and the promotion video's events, and what
/// the screens showed. Never from what the robot meant to do.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    private readonly Ads m_ads;
    private int? m_lastCoins;
    private int? m_lastLevel;

    // The balance's key in the save, read as it is stored: reading through the save manager would write a missing key's default.
    private const string CoinsKey = "Currency" + VirtualCurrency.COINS_CURRENCY_ID;

    public RunRecorder()
    {
        m_ads = Ads.Instance;
        m_ads.OnInterstitialAdOpening += OnInterstitialOpening;
        m_ads.OnRewardedAdOpening += OnRewardedOpening;
        CrosspromoVideoInterstitial.OnCloseInterstitial += OnPromotionClosed;
        VirtualCurrency.OnCoinsAmountChanged += SampleCoins;
    }

    public int LevelsSolved { get; private set; }

    public int WrongAnswers { get; set; }

    public int[] JokersUsed { get; } = new int[3];

    public int? CoinsStart { get; private set; }

    public int CoinsEarned { get; private set; }

    public int CoinsSpent { get; private set; }

    public int? CoinsEnd => m_lastCoins;

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    public int PromotionVideosShown { get; private set; }

    public int RatingsPosted { get; set; }

    public int ReviewsPrompted { get; set; }

    public int ErrorPopups { get; set; }

    public bool EndOfContent { get; set; }

    /// <summary>Resident memory, live managed memory and the managed heap's committed memory in MiB after 1, 20, 40, … levels solved.</summary>
    public List<(int Levels, double ResidentMb, double ManagedMb, double CommittedMb)> MemoryByLevels { get; } = [];

    /// <summary>Seconds from the process's start to the first frame that showed the home screen (wall clock).</summary>
    public double? HomeAfterSeconds { get; private set; }

    /// <summary>The engine's real time (the manual clock's, headless) when the home screen first showed.</summary>
    public double? HomeAfterEngineSeconds { get; private set; }

    /// <summary>Frames in which the game screen was up with nothing over it.</summary>
    public int GameScreenFrames { get; set; }

    /// <summary>Notes the first frame that showed the home screen.</summary>
    public void NoteHomeShown(double engineSeconds)
    {
        if (HomeAfterSeconds is null)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            HomeAfterSeconds = (DateTime.Now - self.StartTime).TotalSeconds;
            HomeAfterEngineSeconds = engineSeconds;
            Log.Info($"[Autoplay] home screen after {HomeAfterSeconds:0.000} s ({engineSeconds:0.000} s of engine time)");
        }
    }

    /// <summary>The saved level number when the run first saw one.</summary>
    public int? LevelStart { get; private set; }

    /// <summary>The saved level number now.</summary>
    public int? LevelNow => m_lastLevel;

    /// <summary>Reads the balance and the saved level; a change since the last read is counted.</summary>
    public void Sample()
    {
        SampleCoins();
        if (SaveManager.Instance is { } save)
        {
            var store = save.Host.Preferences;
            int level = store.HasKey(SaveManager.c_LevelSave) ? store.GetInt(SaveManager.c_LevelSave) : 1;
            if (m_lastLevel is int last && level > last)
            {
                LevelsSolved += level - last;
                if (LevelsSolved % 20 == 0 || LevelsSolved == 1)
                {
                    // Memory after so many levels: caches, textures, clips and journals must not grow with them.
                    // A full collection first, so garbage not yet collected does not pass for growth (the robot's time is not the game's).
                    double managed = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), 1);
                    double committed = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), 1);
                    MemoryByLevels.Add((LevelsSolved, AutoplayReport.ResidentMegabytes(), managed, committed));
                }
            }

            if (level != m_lastLevel)
            {
                // One line per save point seen, so a process watching the run knows what must survive a crash.
                Log.Info($"[Autoplay] level {level} coins {m_lastCoins?.ToString(CultureInfo.InvariantCulture) ?? "-"}");
            }

            LevelStart ??= level;
            m_lastLevel = level;
        }
    }

    public void Dispose()
    {
        m_ads.OnInterstitialAdOpening -= OnInterstitialOpening;
        m_ads.OnRewardedAdOpening -= OnRewardedOpening;
        CrosspromoVideoInterstitial.OnCloseInterstitial -= OnPromotionClosed;
        VirtualCurrency.OnCoinsAmountChanged -= SampleCoins;
    }

    private void SampleCoins()
    {
        if (InventoryManager.Instance is null || SaveManager.Instance is not { } save)
        {
            return;
        }

        int coins = save.Host.Preferences.GetInt(CoinsKey);
        if (m_lastCoins is int last)
        {
            if (coins > last)
            {
                CoinsEarned += coins - last;
            }
            else
            {
                CoinsSpent += last - coins;
            }
        }
        else
        {
            CoinsStart = coins;
        }

        if (coins != m_lastCoins)
        {
            Log.Info($"[Autoplay] coins {coins.ToString(CultureInfo.InvariantCulture)}");
        }

        m_lastCoins = coins;
    }

    private void OnInterstitialOpening() => InterstitialsShown++;

    private void OnRewardedOpening() => RewardedShown++;

    private void OnPromotionClosed() => PromotionVideosShown++;
}
