using System.Globalization;

namespace Brandtune.Backend.Ads;

/// <summary>How the test-ad network behaves: which apps it knows and how it answers.</summary>
public sealed class AdNetworkOptions
{
    /// <summary>Environment variable with an extra SDK key to accept (the standalone app's key).</summary>
    public const string SdkKeyVariable = "BRANDTUNE_ADS_SDK_KEY";

    /// <summary>Environment variable with the fill rate, 0 to 1.</summary>
    public const string FillRateVariable = "BRANDTUNE_ADS_FILL_RATE";

    /// <summary>Environment variable with the answer latency in milliseconds.</summary>
    public const string LatencyVariable = "BRANDTUNE_ADS_LATENCY_MS";

    /// <summary>Environment variable with a forced failure: none, server-error, garbage, broken-media or corrupt-media.</summary>
    public const string FailureVariable = "BRANDTUNE_ADS_FAILURE";

    /// <summary>Folder with <c>network.json</c>, <c>creatives.json</c> and <c>media/</c>.</summary>
    public string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "ads");

    /// <summary>Folder of the events database; created when missing.</summary>
    public string DataDirectory { get; set; } = Path.Combine(Path.GetTempPath(), "brandtune-ads");

    /// <summary>SDK keys accepted besides those the network file registers.</summary>
    public IReadOnlyList<string> ExtraSdkKeys { get; set; } = [];

    /// <summary>Share of ad requests that get an ad (the rest get no fill), 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Time every ad request and initialisation waits before it is answered.</summary>
    public TimeSpan Latency { get; set; } = TimeSpan.Zero;

    /// <summary>A failure every ad request is answered with.</summary>
    public AdNetworkFailure Failure { get; set; } = AdNetworkFailure.None;

    /// <summary>Seconds between two loads of a shown banner.</summary>
    public int BannerRefreshSeconds { get; set; } = 30;

    /// <summary>Seed of the fill and creative choices.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>
    /// Options for the network hosted beside the level backend: content and data under the
    /// backend's folders, behaviour from the environment variables.
    /// </summary>
    public static AdNetworkOptions FromEnvironment(string backendContentDirectory, string backendDataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new AdNetworkOptions
        {
            ContentDirectory = Path.Combine(backendContentDirectory, "ads"),
            DataDirectory = backendDataDirectory,
        };
        if (environment(SdkKeyVariable) is { Length: > 0 } key)
        {
            options.ExtraSdkKeys = [key];
        }

        if (double.TryParse(environment(FillRateVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out double fill))
        {
            options.FillRate = Math.Clamp(fill, 0, 1);
        }

        if (int.TryParse(environment(LatencyVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int latency) && latency >= 0)
        {
            options.Latency = TimeSpan.FromMilliseconds(latency);
        }

        options.Failure = environment(FailureVariable) switch
        {
            "server-error" => AdNetworkFailure.ServerError,
            "garbage" => AdNetworkFailure.Garbage,
            "broken-media" => AdNetworkFailure.BrokenMedia,
            "corrupt-media" => AdNetworkFailure.CorruptMedia,
            _ => AdNetworkFailure.None,
        };
        return options;
    }
}
