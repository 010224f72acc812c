namespace Brandtune.Backend.Ads;

/// <summary>The running network's state: catalog, options, event store and its seeded choices.</summary>
internal sealed class AdNetwork : IDisposable
{
    public const string SdkKeyHeader = "X-Ads-Sdk-Key";

    private readonly Lock m_gate = new();
    private readonly Random m_random;
    private readonly Dictionary<string, int> m_rotation = new(StringComparer.Ordinal);

    public AdNetwork(AdNetworkOptions options, AdCatalog catalog, AdEventStore store, TimeProvider time)
    {
        Options = options;
        Catalog = catalog;
        Store = store;
        Time = time;
        m_random = new Random(options.Seed);
    }

    public AdNetworkOptions Options { get; }

    public AdCatalog Catalog { get; }

    public AdEventStore Store { get; }

    public TimeProvider Time { get; }

    /// <summary>Draws whether a request is filled, at the configured fill rate.</summary>
    public bool Fills()
    {
        lock (m_gate)
        {
            return Options.FillRate >= 1 || m_random.NextDouble() < Options.FillRate;
        }
    }

    /// <summary>The next creative of a format for an ad unit, in turn; null when the format has none.</summary>
    public AdCreativeEntry? Next(string format, bool tablet, string adUnit)
    {
        var matching = new List<AdCreativeEntry>();
        foreach (AdCreativeEntry creative in Catalog.Creatives)
        {
            if (creative.Format == format && (format != "banner" || creative.Tablet == tablet))
            {
                matching.Add(creative);
            }
        }

        if (matching.Count == 0)
        {
            return null;
        }

        lock (m_gate)
        {
            string key = format + "/" + adUnit;
            int turn = m_rotation.GetValueOrDefault(key);
            m_rotation[key] = turn + 1;
            return matching[turn % matching.Count];
        }
    }

    public void Dispose() => Store.Dispose();
}
