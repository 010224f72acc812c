using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Analytics;
using Korvane.Core;
using Korvane.Inventory;

namespace Brandtune.Game.Tests.Gameplay.Support;

/// <summary>
/// An engine host on a manual clock with its own data folder, the save manager, the inventory,
/// the answer logic and an analytics recorder. <see cref="Restart"/> makes a fresh host on the
/// same folder, as the next launch would.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-play-");

    public PlayHost(int randomSeed = 11)
    {
        RandomSeed = randomSeed;
        Start();
    }

    public int RandomSeed { get; }

    public EngineHost Host { get; private set; } = null!;

    public SceneObject Services { get; private set; } = null!;

    public SaveManager Save { get; private set; } = null!;

    public InventoryManager Inventory { get; private set; } = null!;

    public GameplayManager Gameplay { get; private set; } = null!;

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public string DataDirectory => Path.Combine(m_root.FullName, "data");

    public string ResourceDirectory => Path.Combine(m_root.FullName, "resources");

    /// <summary>Plays <paramref name="level"/> as rank <paramref name="rank"/> in <paramref name="locale"/>.</summary>
    public GameplayManager Begin(ILevel level, int rank = 1, string locale = "en-US")
    {
        Save.ForceLevel(rank);
        Gameplay.Begin(level, rank, new Locale(locale[..2], locale[3..]));
        return Gameplay;
    }

    /// <summary>What a fresh process would find on disk now.</summary>
    public PreferenceStore ReopenFromDisk() => new(Path.Combine(DataDirectory, EngineHost.PreferencesFileName));

    /// <summary>Ends this host and starts another on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start()
    {
        Directory.CreateDirectory(ResourceDirectory);
        Host = new EngineHost(new EngineHostOptions
        {
            DataDirectory = DataDirectory,
            // The game's own resources (string files) after the test's.
            ResourceRoots = [ResourceDirectory, Path.Combine(AppContext.BaseDirectory, "Resources")],
            RandomSeed = RandomSeed,
        });
        Host.MakeCurrent();
        Analytics = new RecordingAnalytics();
        Halvex.Analytics.Analytics.Setup(Consent.Agree, [Analytics], null);
        Services = new SceneObject("Services");
        Save = Services.AddComponent<SaveManager>();
        Inventory = Services.AddComponent<InventoryManager>();
        Gameplay = Services.AddComponent<GameplayManager>();
    }
}
