using System.Collections;
using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Serialization;

namespace Halvex.Crosspromo;

/// <summary>Fetches the cross-promotion configuration of this app and locale from the public bucket.</summary>
internal sealed class CrosspromoAPI : Component
{
    /// <summary>The header impression trackers expect from a device browser.</summary>
    public const string TrackerUserAgent = "Mozilla/5.0 (Linux; Android 10) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/103.0.5060.53 Mobile Safari/537.36";

    private static readonly HostLocal<string> s_endpointURL = new(() => string.Empty);

    /// <summary>Scene setting: a configuration file name used instead of the locale's one.</summary>
    public string m_forceTargetFile = string.Empty;

    /// <summary>Seconds the configuration download may take.</summary>
    public static int Timeout => 30;

    /// <summary>Base URL of the bucket's configuration folder ("…/configs").</summary>
    public static string EndpointURL
    {
        get => s_endpointURL.Value;
        set => s_endpointURL.Value = (value ?? string.Empty).TrimEnd('/');
    }

    /// <summary>The configuration URL for the given app and locale (or the forced file).</summary>
    public string GetConfigurationURL(string bundleId, string lang, string country, string os) =>
        string.IsNullOrEmpty(m_forceTargetFile)
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}-{2}-{3}-{4}.json", EndpointURL, bundleId, lang, country, os)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", EndpointURL, m_forceTargetFile);

    /// <summary>Downloads and parses the configuration; exactly one callback runs, on the main thread.</summary>
    public void GetAvailableCrosspromotions(
        string bundleId,
        string lang,
        string country,
        string os,
        Action<CrosspromoPlacement[], CrosspromoApp[]> onSuccess,
        Action<long, string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        StartRoutine(Fetch(GetConfigurationURL(bundleId, lang, country, os), onSuccess, onError));
    }

    /// <summary>Tells the tracker the app was displayed; nothing waits for the answer.</summary>
    public static void CallImpressionTracker(string trackerURL)
    {
        if (string.IsNullOrEmpty(trackerURL))
        {
            return;
        }

        var request = HttpRequest.Get(trackerURL);
        request.SetRequestHeader("User-Agent", TrackerUserAgent);
        request.Send(r => r.Dispose());
    }

    private static IEnumerator Fetch(string url, Action<CrosspromoPlacement[], CrosspromoApp[]> onSuccess, Action<long, string> onError)
    {
        var request = HttpRequest.Get(url);
        try
        {
            request.Timeout = Timeout;
            request.SetRequestHeader("Content-Type", "application/json");
            yield return request.Send();
            if (request.Result != HttpResult.Success)
            {
                onError(request.ResponseCode, request.Error ?? string.Empty);
                yield break;
            }

            CrosspromoPlacement[] placements;
            CrosspromoApp[] apps;
            try
            {
                (placements, apps) = Parse(request.Text);
            }
            catch (Exception e)
            {
                onError(500, string.Format(CultureInfo.InvariantCulture, "Exception: {0}\n--\n{1}\n--\n{2}", url, e.Message, e.StackTrace ?? string.Empty));
                yield break;
            }

            onSuccess(placements, apps);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Turns a configuration document into the model; throws for a document that cannot be used.</summary>
    internal static (CrosspromoPlacement[] Placements, CrosspromoApp[] Apps) Parse(string json)
    {
        CrosspromoListResponse response = Json.Deserialize<CrosspromoListResponse>(json)
            ?? throw new FormatException("The configuration is empty.");

        var apps = new List<CrosspromoApp>();
        foreach (CrosspromoAppResponse? promo in response.promos ?? [])
        {
            if (promo is null)
            {
                continue;
            }

            var app = new CrosspromoApp(promo);
            // The cache names its files after these; anything but a plain name could point outside it.
            RequirePlainMediaName(app, app.IconURL, app.IconFileName);
            RequirePlainMediaName(app, app.VideoURL, app.VideoFileName);
            apps.Add(app);
        }

        var known = new HashSet<string>(apps.Select(a => a.Id), StringComparer.Ordinal);
        var placements = new List<CrosspromoPlacement>();
        foreach (CrosspromoPlacementResponse? entry in response.placements ?? [])
        {
            if (entry is null)
            {
                continue;
            }

            if (entry.promos is null)
            {
                Log.Warning($"[Halvex] Crosspromo placement {entry.id} lists no promos, skipped");
                continue;
            }

            var placement = new CrosspromoPlacement(entry);
            if (placement.Promos.Any(d => !known.Contains(d.Id)))
            {
                foreach (CrosspromoPlacementDetail missing in placement.Promos.Where(d => !known.Contains(d.Id)))
                {
                    Log.Warning($"[Halvex] Crosspromo placement {placement.Id} names unknown promo {missing.Id}, skipped");
                }

                placement.Promos = [.. placement.Promos.Where(d => known.Contains(d.Id))];
            }

            placements.Add(placement);
        }

        return ([.. placements], [.. apps]);
    }

    private static void RequirePlainMediaName(CrosspromoApp app, string url, string fileName)
    {
        if (!string.IsNullOrEmpty(url) && !CrosspromoApp.IsPlainFileName(fileName))
        {
            throw new FormatException($"Promo {app.Id}: media URL '{url}' does not end in a plain file name.");
        }
    }
}
