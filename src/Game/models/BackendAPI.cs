using System.Collections;
using System.Globalization;
using Brandtune.Engine.Net;
using Brandtune.Models;

namespace Brandtune.Managers;

/// <summary>
/// The game's client of the level backend: fetches the level of a rank with its jingle and
/// pictures, and posts likes and dislikes. Keeps no state between requests and never retries;
/// every request runs as a routine of this component and calls back on the main thread.
/// </summary>
public sealed partial class BackendAPI : SingletonMB<BackendAPI>
{
    /// <summary>Seconds a level request may take, body included.</summary>
    public const int LevelRequestTimeout = 30;

    /// <summary>What the level callback receives when the record arrived but a download of its media failed.</summary>
    public const string AssetDownloadError = "Error during level asset download.";

    /// <summary>The code of a request that got no answer (no connection, time-out, broken transfer).</summary>
    public const long NoAnswerCode = 0;

    private const string LevelUrlFormat = "{0}/levels/rank/{1}/lang/{2}/country/{3}/seed/{4}";
    private const string LevelParseErrorFormat = "Exception: GET Level {0}/{1}/{2}/{3} - {4} - {5}";

    /// <summary>
    /// Requests the level of <paramref name="rank"/> (1-based) for <paramref name="locale"/> and
    /// <paramref name="seed"/>, then its media, and returns at once. <paramref name="callback"/>
    /// gets (level, null, 200) on success, (null, null, 204) when the backend has no level for the
    /// rank, and (null, error text, code) otherwise.
    /// </summary>
    public void GetLevel(int rank, Locale locale, int seed, Action<LevelV2?, string?, long> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanStartRequests(out string? problem))
        {
            callback(null, problem, NoAnswerCode);
            return;
        }

        StartRoutine(LevelRoutine(rank, locale, seed, callback));
    }

    private IEnumerator LevelRoutine(int rank, Locale locale, int seed, Action<LevelV2?, string?, long> callback)
    {
        if (!TryGetSettings(out string endpoint, out string token, out string? problem))
        {
            callback(null, problem, NoAnswerCode);
            yield break;
        }

        string url = string.Format(
            CultureInfo.InvariantCulture,
            LevelUrlFormat,
            endpoint,
            rank,
            Uri.EscapeDataString(locale.languageCode),
            Uri.EscapeDataString(locale.countryCode),
            seed);
        var request = HttpRequest.Get(url);
        try
        {
            request.Timeout = LevelRequestTimeout;
            Authorize(request, token);
            yield return request.Send();

            if (request.Result != HttpResult.Success)
            {
                callback(null, request.Error, FailureCode(request));
                yield break;
            }

            if (request.ResponseCode == 204)
            {
                callback(null, null, 204);
                yield break;
            }

            LevelResponse response;
            try
            {
                response = LevelResponse.FromJson(request.Text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                string message = string.Format(
                    CultureInfo.InvariantCulture,
                    LevelParseErrorFormat,
                    locale.languageCode,
                    locale.countryCode,
                    rank,
                    seed,
                    e.Message,
                    e.StackTrace ?? string.Empty);
                callback(null, message, 500);
                yield break;
            }

            // The record is no longer needed once it is read; the media downloads can be large.
            request.Dispose();

            LevelAssets? assets = null;
            yield return DownloadLevelAssets(
                response,
                (clipData, logo, jokerLogo) => assets = new LevelAssets(clipData, logo, jokerLogo),
                (_, _, _, _, _, _) => assets = null);

            if (assets is null)
            {
                callback(null, AssetDownloadError, 500);
                yield break;
            }

            callback(new LevelV2(response, assets.ClipData, assets.Logo, assets.JokerLogo), null, 200);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// The status of a failed request; a transfer that broke after its headers arrived counts as no
    /// answer, so a failure can never be mistaken for a 200 or a 204.
    /// </summary>
    private static long FailureCode(HttpRequest request) =>
        request.Result == HttpResult.ProtocolError ? request.ResponseCode : NoAnswerCode;

    private static void Authorize(HttpRequest request, string token) => request.SetRequestHeader("Authorization", "Bearer " + token);

    private bool CanStartRequests(out string? problem)
    {
        if (IsDestroying || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            problem = "The level backend client is not active.";
            return false;
        }

        problem = null;
        return true;
    }
}
