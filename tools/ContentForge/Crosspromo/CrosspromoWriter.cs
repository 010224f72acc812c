/*
 * Rebuilds the crosspromo folder from a seed. Write gets the apps from PromoPlanner, clears the
 * folder, writes a JSON configuration per locale and one catalogue, then produces the icon and
 * video of each app in parallel. The documents and the media agree because they take ids and file
 * names from the same list of plans. PromoPainter supplies the pictures, PromoSoundtrack the
 * samples, and FfmpegVideoEncoder receives both. The typeface is passed in, so a caller gets it
 * first, for example from FindFont, and disposes it only after Write returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brandtune.ContentForge.Video;
using SkiaSharp;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary>
/// Writes the cross-promotion bucket under "content/crosspromo": the configuration of each
/// locale, the app catalogue the store pages read, and each app's icon and video. URLs in the
/// documents start with the bucket token the backend replaces by its own address.
/// </summary>
internal static class CrosspromoWriter
{
    public const string GameBundle = "games.korvane.brandtune";
    public const string VideoPlacement = "cp-video-interstitial";
    public const string EndGamePlacement = "cp-native-end-of-game";
    public const string FreeCoinsPlacement = "cp-native-freecoins-1";
    /// <summary>
    /// Sets the frame count, the soundtrack length and the moment of the closing fade, so that all
    /// three end together.
    /// </summary>
    public const double VideoSeconds = 12;

    /// <summary>The promotion videos: small portrait clips at a low frame rate.</summary>
    public static readonly VideoFormat Video = new(360, 640, 20, PromoSoundtrack.SampleRate);

    /// <summary>
    /// This is a plain string, not an interpolated one, so the braces are part of the token and
    /// reach the JSON unchanged.
    /// </summary>
    private const string Bucket = "{bucket}";

    /// <summary>
    /// Write takes the first two characters as the language for PromoTexts, so an entry must begin
    /// with a two-letter code that has texts there.
    /// </summary>
    public static readonly string[] Locales = ["en-US", "fr-FR", "de-DE", "es-ES", "ko-KR"];

    private static readonly JsonWriterOptions s_json = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IReadOnlyList<PromotedAppPlan> Write(ulong seed, string contentDirectory, string ffmpeg, SKTypeface font)
    {
        IReadOnlyList<PromotedAppPlan> apps = PromoPlanner.Plan(seed);
        string root = Path.Combine(contentDirectory, "crosspromo");
        string configs = Path.Combine(root, "configs");
        string media = Path.Combine(root, "media");
        // Starting from an empty folder keeps icons and videos of apps that are no longer planned
        // from lingering. Anything added to the folder by hand is lost as well.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }

        Directory.CreateDirectory(configs);
        Directory.CreateDirectory(media);
        foreach (string locale in Locales)
        {
            string lang = locale[..2];
            File.WriteAllBytes(Path.Combine(configs, $"{GameBundle}-{locale}-linux.json"), Configuration(apps, lang));
        }

        File.WriteAllBytes(Path.Combine(root, "apps.json"), Catalogue(apps));
        var encoder = new FfmpegVideoEncoder(ffmpeg) { Crf = 32, AudioKbps = 40, Tune = "animation" };
        // 12 seconds at 20 frames a second make 240 frames.
        int frames = (int)(VideoSeconds * Video.FrameRate);
        // The workers share the encoder, the font and the plans but write to separate files, so no
        // two apps may have the same icon or video file name. A failure in one app surfaces as an
        // AggregateException once the loop ends.
        Parallel.ForEach(apps, app =>
        {
            File.WriteAllBytes(Path.Combine(media, app.IconFile), PromoPainter.Icon(app));
            // The callback turns a frame index into seconds; the cast keeps the fraction, so frame
            // 30 is drawn at 1.5.
            encoder.Encode(
                Video,
                frames,
                (i, rgba) => PromoPainter.Frame(app, font, Video.Width, Video.Height, (double)i / Video.FrameRate, VideoSeconds, rgba),
                PromoSoundtrack.Samples(app, VideoSeconds),
                Path.Combine(media, app.VideoFile));
        });
        return apps;
    }

    /// <summary>The configuration document of one language.</summary>
    public static byte[] Configuration(IReadOnlyList<PromotedAppPlan> apps, string lang)
    {
        using var stream = new MemoryStream();
        // Disposing the JSON writer at the end of this block flushes its buffer into the stream;
        // calling ToArray before that could return a cut-off document.
        using (var json = new Utf8JsonWriter(stream, s_json))
        {
            json.WriteStartObject();
            json.WriteStartArray("placements");
            // Every placement lists all the apps and differs in type, impression limit and reward.
            // The rewarded one alone carries the reward currency and value.
            Placement(json, VideoPlacement, "video", rewarded: false, apps, maxImpressions: 3);
            Placement(json, EndGamePlacement, "native", rewarded: false, apps, maxImpressions: 6);
            Placement(json, FreeCoinsPlacement, "native", rewarded: true, apps, maxImpressions: 2);
            json.WriteEndArray();
            json.WriteStartArray("promos");
            foreach (PromotedAppPlan app in apps)
            {
                json.WriteStartObject();
                json.WriteString("id", app.Id);
                json.WriteString("click_tracker", $"{Bucket}/click/{app.Id}?lang={lang}");
                json.WriteString("impression_tracker", $"{Bucket}/impression/{app.Id}?lang={lang}");
                json.WriteString("bundle", app.Bundle);
                json.WriteString("scheme", app.Id.Replace('_', '-') + "://open");
                json.WriteString("name", PromoTexts.Name(app, lang));
                json.WriteString("description", PromoTexts.Description(app.Genre, lang));
                json.WriteString("cta_install", PromoTexts.CtaInstall(lang));
                json.WriteString("cta_play", PromoTexts.CtaPlay(lang));
                json.WriteString("icon", $"{Bucket}/media/{app.IconFile}");
                json.WriteString("video", $"{Bucket}/media/{app.VideoFile}");
                json.WriteNumber("ecpm", app.Ecpm);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void Placement(Utf8JsonWriter json, string id, string type, bool rewarded, IReadOnlyList<PromotedAppPlan> apps, int maxImpressions)
    {
        json.WriteStartObject();
        json.WriteString("id", id);
        json.WriteString("type", type);
        json.WriteBoolean("rewarded", rewarded);
        json.WriteStartArray("promos");
        foreach (PromotedAppPlan app in apps)
        {
            json.WriteStartObject();
            json.WriteString("id", app.Id);
            json.WriteNumber("max_impressions", maxImpressions);
            if (rewarded)
            {
                json.WriteString("reward_currency", "coin");
                json.WriteNumber("reward_value", app.Reward);
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static byte[] Catalogue(IReadOnlyList<PromotedAppPlan> apps)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, s_json))
        {
            json.WriteStartObject();
            json.WriteStartArray("apps");
            foreach (PromotedAppPlan app in apps)
            {
                json.WriteStartObject();
                json.WriteString("id", app.Id);
                json.WriteString("bundle", app.Bundle);
                // The catalogue holds bare file names, whereas the configurations hold full
                // addresses that begin with the bucket token.
                json.WriteString("icon", app.IconFile);
                json.WriteString("video", app.VideoFile);
                // X2 pads each channel to two digits, so 255, 9, 0 gives "#FF0900"; alpha is left
                // out.
                json.WriteString("accent", "#" + app.Accent.Red.ToString("X2", CultureInfo.InvariantCulture) + app.Accent.Green.ToString("X2", CultureInfo.InvariantCulture) + app.Accent.Blue.ToString("X2", CultureInfo.InvariantCulture));
                json.WriteStartObject("texts");
                // One catalogue serves all languages, so the texts are nested by language code,
                // unlike a configuration, which is written for a single one.
                foreach (string lang in PromoTexts.Languages)
                {
                    json.WriteStartObject(lang);
                    json.WriteString("name", PromoTexts.Name(app, lang));
                    json.WriteString("description", PromoTexts.Description(app.Genre, lang));
                    json.WriteString("cta_install", PromoTexts.CtaInstall(lang));
                    json.WriteEndObject();
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>The bold sans face fontconfig picks, for the video titles.</summary>
    public static SKTypeface FindFont()
    {
        var start = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("-f");
        // This format prints the path alone, without a line break, so the output can be tested as
        // a file name as it is.
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("sans:bold");
        try
        {
            using Process? process = Process.Start(start);
            // Reading to the end before waiting matters: a child blocked on a full pipe would
            // never exit.
            string? file = process?.StandardOutput.ReadToEnd();
            process?.WaitForExit();
            if (!string.IsNullOrEmpty(file) && File.Exists(file))
            {
                return SKTypeface.FromFile(file);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }

        // Reached when fc-match cannot be started, prints nothing or names a file that does not
        // exist; Skia then picks a face by family name.
        return SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold);
    }
}
