using System.Text;
using System.Text.Json;

namespace Brandtune.Backend.Crosspromo;

/// <summary>
/// The cross-promotion bucket of a content pack, read once at start from "crosspromo/":
/// configuration documents ("configs/*.json"), media ("media/*.png|mp4") and the app catalogue
/// ("apps.json"). A pack without the folder has an empty bucket.
/// </summary>
internal sealed class CrosspromoContent
{
    /// <summary>Written in documents where the bucket's absolute address goes; replaced when served.</summary>
    public const string BucketToken = "{bucket}";

    public const string FolderName = "crosspromo";

    private CrosspromoContent(Dictionary<string, string> configs, Dictionary<string, byte[]> media, Dictionary<string, PromotedApp> apps)
    {
        Configs = configs;
        Media = media;
        Apps = apps;
    }

    public IReadOnlyDictionary<string, string> Configs { get; }

    public IReadOnlyDictionary<string, byte[]> Media { get; }

    public IReadOnlyDictionary<string, PromotedApp> Apps { get; }

    /// <summary>Reads the bucket; documents are served as they are, like a bucket's files, and the names of malformed ones are returned.</summary>
    public static CrosspromoContent Load(string contentDirectory, List<string> malformed)
    {
        string root = Path.Combine(contentDirectory, FolderName);
        var configs = new Dictionary<string, string>(StringComparer.Ordinal);
        var media = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var apps = new Dictionary<string, PromotedApp>(StringComparer.Ordinal);
        if (!Directory.Exists(root))
        {
            return new CrosspromoContent(configs, media, apps);
        }

        foreach (string file in Files(Path.Combine(root, "configs"), "*.json"))
        {
            string text = File.ReadAllText(file, Encoding.UTF8);
            try
            {
                using (JsonDocument.Parse(text))
                {
                }
            }
            catch (JsonException)
            {
                malformed.Add(Path.GetFileName(file));
            }

            configs[Path.GetFileName(file)] = text;
        }

        foreach (string file in Files(Path.Combine(root, "media"), "*"))
        {
            if (Path.GetExtension(file) is ".png" or ".mp4")
            {
                media[Path.GetFileName(file)] = File.ReadAllBytes(file);
            }
        }

        string catalogue = Path.Combine(root, "apps.json");
        if (File.Exists(catalogue))
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(catalogue));
            foreach (JsonElement app in document.RootElement.GetProperty("apps").EnumerateArray())
            {
                var texts = new Dictionary<string, PromotedAppTexts>(StringComparer.Ordinal);
                foreach (JsonProperty language in app.GetProperty("texts").EnumerateObject())
                {
                    texts[language.Name] = new PromotedAppTexts(
                        language.Value.GetProperty("name").GetString() ?? "",
                        language.Value.GetProperty("description").GetString() ?? "",
                        language.Value.GetProperty("cta_install").GetString() ?? "");
                }

                string id = app.GetProperty("id").GetString() ?? throw new InvalidDataException("A promoted app has no id.");
                apps[id] = new PromotedApp(
                    id,
                    app.GetProperty("bundle").GetString() ?? "",
                    app.GetProperty("icon").GetString() ?? "",
                    app.GetProperty("accent").GetString() ?? "#FFC719",
                    texts);
            }
        }

        return new CrosspromoContent(configs, media, apps);
    }

    /// <summary>A name the bucket may hold: letters, digits, '.', '-', '_', and not "." or "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 128 && name is not ("." or "..") && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private static IEnumerable<string> Files(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern).Where(f => IsPlainName(Path.GetFileName(f))).Order(StringComparer.Ordinal) : [];
}
