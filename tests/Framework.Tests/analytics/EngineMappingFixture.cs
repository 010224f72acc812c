using Brandtune.Engine.Core;
using Brandtune.Platform.Analytics;
using Halvex.Analytics;

namespace Brandtune.Framework.Tests.Analytics;

/// <summary>A host with real service clients recording in memory, and an engine set up on them.</summary>
internal sealed class EngineMappingFixture : IDisposable
{
    public EngineMappingFixture()
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        Firebase = new FirebaseAnalyticsClient(new ServiceJournal("firebase", null));
        GameAnalytics = new GameAnalyticsClient(new ServiceJournal("gameanalytics", null));
    }

    public EngineHost Host { get; }

    public FirebaseAnalyticsClient Firebase { get; }

    public GameAnalyticsClient GameAnalytics { get; }

    /// <summary>Sets the engine up and steps frames until it reports ready.</summary>
    public void SetUp(IAnalyticsEngine engine, Consent consent)
    {
        string? ready = null;
        engine.Setup(consent, id => ready = id);
        Assert.True(Host.RunUntil(() => ready is not null, TimeSpan.FromSeconds(10)));
        engine.SetAnalyticsConsent(consent);
    }

    public void Dispose() => Host.Dispose();
}
