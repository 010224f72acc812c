using System.Text.Json;
using Brandtune.Tests.Shared;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>
/// A level backend's content folder on disk: en-US with 6 levels and fr-FR with 3, all in a fixed
/// order so that rank r is the same level for every seed. Level r of en-US has content id 100 + r
/// and a logo 10 + r pixels wide; of fr-FR, 200 + r and 20 + r. Odd ranks have a joker logo,
/// 40 + r (en-US) or 50 + r (fr-FR) pixels wide.
/// </summary>
internal sealed class BackendContent : IDisposable
{
    public const int EnglishLevels = 6;
    public const int FrenchLevels = 3;

    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-content-");

    public BackendContent()
    {
        Directory.CreateDirectory(Path.Combine(ContentDirectory, "levels"));
        Directory.CreateDirectory(Path.Combine(ContentDirectory, "media"));
        File.WriteAllText(Path.Combine(ContentDirectory, "remote-config.json"), "{}");
        WriteLocale("en-US", EnglishLevels, contentBase: 100, logoBase: 10, jokerBase: 40, answer: r => $"Tune Mark {r}");
        WriteLocale("fr-FR", FrenchLevels, contentBase: 200, logoBase: 20, jokerBase: 50, answer: r => $"Café Sonore {r}");
    }

    public string ContentDirectory => Path.Combine(m_root.FullName, "content");

    public string DataDirectory => Path.Combine(m_root.FullName, "data");

    /// <summary>The media path of a locale's logo at a rank, as the backend serves it under /media/.</summary>
    public static string LogoPath(string locale, int contentId) => $"{locale}/logos/{contentId}.png";

    public static string ClipPath(string locale, int contentId) => $"{locale}/clips/{contentId}.ogg";

    public void Dispose()
    {
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
            // The ratings database may still be closing; the temporary folder is cleaned up later.
        }
    }

    private void WriteLocale(string locale, int count, int contentBase, int logoBase, int jokerBase, Func<int, string> answer)
    {
        var levels = new List<Dictionary<string, object>>();
        for (int rank = 1; rank <= count; rank++)
        {
            int contentId = contentBase + rank;
            var level = new Dictionary<string, object>
            {
                ["id"] = $"{locale}-{rank}",
                ["contentId"] = contentId,
                ["answer"] = answer(rank),
                ["lang"] = locale[..2],
                ["country"] = locale[3..],
                ["logo"] = LogoPath(locale, contentId),
                ["clip"] = ClipPath(locale, contentId),
            };
            WriteMedia(LogoPath(locale, contentId), Pictures.Png(logoBase + rank));
            WriteMedia(ClipPath(locale, contentId), ToneOgg.Bytes);
            if (rank % 2 == 1)
            {
                string joker = $"{locale}/jokerLogos/{contentId}.png";
                level["jokerLogo"] = joker;
                WriteMedia(joker, Pictures.Png(jokerBase + rank));
            }

            levels.Add(level);
        }

        string json = JsonSerializer.Serialize(new { fixedCount = count, levels });
        File.WriteAllText(Path.Combine(ContentDirectory, "levels", locale + ".json"), json);
    }

    private void WriteMedia(string key, byte[] bytes)
    {
        string path = Path.Combine(ContentDirectory, "media", key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
