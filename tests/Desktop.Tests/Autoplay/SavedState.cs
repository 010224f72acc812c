using System.Text.Json;

namespace Brandtune.Desktop.Tests.Autoplay;

/// <summary>The save points of a data folder as a restarted game would read them from "prefs.json".</summary>
internal sealed record SavedState(int Level, int Coins, int AdsConsent, int AnalyticsConsent)
{
    /// <summary>Reads the folder's preferences; fails when the file is unreadable or was moved aside as corrupt.</summary>
    public static SavedState Read(string dataDirectory)
    {
        Assert.Empty(Directory.GetFiles(dataDirectory, "prefs.json.corrupt-*"));
        string path = Path.Combine(dataDirectory, "prefs.json");
        if (!File.Exists(path))
        {
            return new SavedState(1, 0, 0, 0);
        }

        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = json.RootElement.GetProperty("int");
        var texts = json.RootElement.GetProperty("string");
        int Int(string key, int fallback) => ints.TryGetProperty(key, out var value) ? value.GetInt32() : fallback;

        // Consents are typed preferences, kept as text.
        int Text(string key) => texts.TryGetProperty(key, out var value) && int.TryParse(value.GetString(), out int n) ? n : 0;
        return new SavedState(Int("Level", 1), Int("Currencycoin", 0), Text("privacy.ads.consent"), Text("privacy.analytics.consent"));
    }
}
