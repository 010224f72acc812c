using System.Collections;
using System.Globalization;
using Brandtune.Engine.Net;
using Brandtune.Models;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    private const string RatingUrlFormat = "{0}/levels/{1}/lang/{2}/country/{3}/{4}";

    /// <summary>
    /// Posts a like (or dislike) of the content <paramref name="levelContentId"/> and returns at
    /// once; <paramref name="callback"/>, when given, gets null on success or the error text.
    /// A rating that fails is not retried.
    /// </summary>
    public void PostLevelRating(int levelContentId, bool like, Locale locale, Action<string?>? callback = null)
    {
        if (!CanStartRequests(out string? problem))
        {
            callback?.Invoke(problem);
            return;
        }

        StartRoutine(RatingRoutine(levelContentId, like, locale, callback));
    }

    private IEnumerator RatingRoutine(int levelContentId, bool like, Locale locale, Action<string?>? callback)
    {
        if (!TryGetSettings(out string endpoint, out string token, out string? problem))
        {
            callback?.Invoke(problem);
            yield break;
        }

        string url = string.Format(
            CultureInfo.InvariantCulture,
            RatingUrlFormat,
            endpoint,
            like ? "like" : "dislike",
            Uri.EscapeDataString(locale.languageCode),
            Uri.EscapeDataString(locale.countryCode),
            levelContentId);
        var request = HttpRequest.Post(url, [], "application/json");
        try
        {
            Authorize(request, token);
            yield return request.Send();
            callback?.Invoke(request.Result == HttpResult.Success ? null : request.Error);
        }
        finally
        {
            request.Dispose();
        }
    }
}
