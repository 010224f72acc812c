using System.Text.Json;

namespace Brandtune.Appendix;

/// <summary>
/// Where the mediation service's SDK key comes from: the environment variable
/// <see cref="SdkKeyVariable"/>, else the key the bundled test-ad network registers for the game
/// (content/ads/network.json next to the executable). Never written to a log.
/// </summary>
public static class AdsSettings
{
    /// <summary>Environment variable holding the SDK key.</summary>
    public const string SdkKeyVariable = "BRANDTUNE_ADS_SDK_KEY";

    private static readonly Lazy<string?> s_sdkKey = new(() => Resolve(Environment.GetEnvironmentVariable, Path.Combine(AppContext.BaseDirectory, "content", "ads", "network.json")));

    /// <summary>The SDK key of this process, or null when neither source has one.</summary>
    public static string? SdkKey => s_sdkKey.Value;

    /// <summary>The key from <paramref name="environment"/>, else the first app's key in the network file <paramref name="networkFile"/>.</summary>
    public static string? Resolve(Func<string, string?> environment, string networkFile)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (environment(SdkKeyVariable) is { Length: > 0 } key)
        {
            return key;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(networkFile));
            return document.RootElement.GetProperty("apps")[0].GetProperty("sdkKey").GetString() is { Length: > 0 } fileKey ? fileKey : null;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or IndexOutOfRangeException or InvalidOperationException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
