using System.Security.Cryptography;
using System.Text;

namespace Brandtune.Backend.Ads;

/// <summary>
/// Finds the app an SDK key belongs to. Keys are compared as hashes in constant time; the keys
/// themselves are never logged or echoed.
/// </summary>
internal sealed class SdkKeyCheck
{
    private readonly List<(byte[] Hash, string App)> m_apps = [];

    public void Register(string sdkKey, string app)
    {
        ArgumentException.ThrowIfNullOrEmpty(sdkKey);
        m_apps.Add((Hash(sdkKey), app));
    }

    public int Count => m_apps.Count;

    /// <summary>The app of <paramref name="presented"/>, or null for an unknown or missing key.</summary>
    public string? AppOf(string? presented)
    {
        if (string.IsNullOrEmpty(presented) || presented.Length > 256)
        {
            return null;
        }

        byte[] hash = Hash(presented);
        string? found = null;
        foreach (var (expected, app) in m_apps)
        {
            // Every entry is compared, so the time taken does not tell which one matched.
            if (CryptographicOperations.FixedTimeEquals(hash, expected))
            {
                found ??= app;
            }
        }

        return found;
    }

    private static byte[] Hash(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));
}
