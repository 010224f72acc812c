using Brandtune.Engine.Core;
using Halvex.Crosspromo;

namespace Brandtune.Framework.Tests.Crosspromo.Support;

/// <summary>
/// An engine host with the cross-promotion engine on one object (API, media loader, engine),
/// pointed at the test bucket, with a manual UTC clock, a scratch desktop-entry database and a
/// browser that only records the URLs it is asked to open.
/// </summary>
internal sealed class CrosspromoScene : IDisposable
{
    public static readonly DateTimeOffset Monday = new(2026, 12, 21, 23, 0, 0, TimeSpan.Zero);

    private readonly TestHost m_test;

    public CrosspromoScene(CrosspromoBucketServer server, TestHost? reuse = null, ManualTimeProvider? clock = null)
    {
        Server = server;
        m_test = reuse ?? new TestHost();
        Clock = clock ?? new ManualTimeProvider(Monday);
        Apps = new ScratchApplications(m_test.Root);
        Host.MakeCurrent();
        CrosspromoAPI.EndpointURL = server.ConfigsUrl;
        Object = new SceneObject("Crosspromo");
        Api = Object.AddComponent<CrosspromoAPI>();
        Loader = Object.AddComponent<CrosspromoMediaLoader>();
        Engine = Object.AddComponent<Halvex.Crosspromo.Crosspromo>(c =>
        {
            c.m_bundleId = CrosspromoBucketServer.GameBundle;
            c.m_clock = Clock;
            c.m_appDatabase = Apps.Database;
            c.m_openUrl = url =>
            {
                OpenedUrls.Add(url);
                return true;
            };
        });
    }

    public CrosspromoBucketServer Server { get; }

    public TestHost Test => m_test;

    public EngineHost Host => m_test.Host;

    public ManualTimeProvider Clock { get; }

    public ScratchApplications Apps { get; }

    public SceneObject Object { get; }

    public CrosspromoAPI Api { get; }

    public CrosspromoMediaLoader Loader { get; }

    public Halvex.Crosspromo.Crosspromo Engine { get; }

    public List<string> OpenedUrls { get; } = [];

    /// <summary>Loads the configuration (a forced file when given) and waits until the engine is ready.</summary>
    public void Start(string lang = "en", string country = "US", string? forcedFile = null)
    {
        Api.m_forceTargetFile = forcedFile ?? string.Empty;
        bool ready = false;
        Engine.OnCrosspromoReady += () => ready = true;
        Engine.Setup(lang, country);
        Assert.True(Host.RunUntil(() => ready, TimeSpan.FromSeconds(20)), "the configuration request never ended");
    }

    /// <summary>Requests a native selection and waits for its icons.</summary>
    public List<CrosspromoApp> ShowNative(string placement, int slots, float minEcpm = 0f)
    {
        bool done = false;
        void Ready() => done = true;
        Engine.OnCrosspromoNativeReady += Ready;
        try
        {
            if (!Engine.RequestNative(placement, slots, minEcpm))
            {
                return [];
            }

            Assert.True(Host.RunUntil(() => done, TimeSpan.FromSeconds(20)), "the icons never arrived");
            return [.. Engine.ShowNative(minEcpm)];
        }
        finally
        {
            Engine.OnCrosspromoNativeReady -= Ready;
        }
    }

    /// <summary>The player leaves the game and comes back to it.</summary>
    public void LeaveAndReturn()
    {
        Host.SetFocus(false);
        Host.Step(1 / 60.0);
        Host.SetFocus(true);
        Host.Step(1 / 60.0);
    }

    public void Dispose() => m_test.Dispose();
}
