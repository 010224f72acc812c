/*
 * Builds the JSON requests for initialisation, ads and event reports, sends them and turns the
 * answers into the client's own error codes. Json makes the body, Post adds the address and key,
 * and ErrorCodeOf maps the transport result, with 0 for success. SendInit hands its result to
 * Finish and RequestAd to the caller's callback, while Report only logs a failure. Each callback
 * takes what it needs from the request before disposing it.
 */
using System.Text;
using System.Text.Json;
using Brandtune.Engine.Net;

namespace Brandtune.Platform.Ads;

/// <summary>The client's side of the ad network's HTTP routes.</summary>
public sealed partial class MediationSdk
{
    private const string ApiBase = "/ads/v1";
    private const string KeyHeader = "X-Ads-Sdk-Key";

    /// <summary>Seconds an ad request may take; initialisation uses the HTTP client's default.</summary>
    private const int AdRequestTimeoutSeconds = 30;

    private static readonly JsonWriterOptions s_writer = new() { Indented = false };

    /// <summary>
    /// A failed request still ends in Finish, with its error code and empty names.
    /// </summary>
    private void SendInit()
    {
        HttpRequest request = Post("/init", Json(w =>
        {
            w.WriteString("platform", "linux");
            w.WriteBoolean("isTablet", IsTablet());
        }));
        request.Send(done =>
        {
            int code = ErrorCodeOf(done);
            string app = "";
            string network = "";
            int refresh = 0;
            if (code == 0)
            {
                // An empty or malformed body makes Parse throw, which becomes BadResponse.
                try
                {
                    using JsonDocument document = JsonDocument.Parse(done.Data ?? []);
                    JsonElement root = document.RootElement;
                    app = root.TryGetProperty("app", out JsonElement a) && a.ValueKind == JsonValueKind.String ? a.GetString() ?? "" : "";
                    network = root.TryGetProperty("network", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
                    // Clamped to 5 to 3600 seconds: 2 becomes 5 and 9000 becomes 3600. An absent
                    // or fractional value gives 0, which Finish takes as keeping the present
                    // interval.
                    refresh = root.TryGetProperty("bannerRefreshSeconds", out JsonElement r) && r.TryGetInt32(out int s) ? Math.Clamp(s, 5, 3600) : 0;
                }
                catch (JsonException)
                {
                    code = MediationErrorCode.BadResponse;
                }
            }

            done.Dispose();
            Finish(new MediationSdkConfiguration(code == 0, code, app, network), refresh);
        });
    }

    /// <summary>Asks the network for an ad; <paramref name="onDone"/> gets the creative or an error code.</summary>
    private void RequestAd(string adUnit, string format, Action<MediationCreative?, int> onDone)
    {
        HttpRequest request = Post("/ad", Json(w =>
        {
            w.WriteString("adUnit", adUnit);
            w.WriteString("format", format);
            w.WriteBoolean("isTablet", IsTablet());
            // Written as true, false or null, so the network can tell a refusal from a choice not
            // yet known.
            if (HasUserConsent is { } consent)
            {
                w.WriteBoolean("hasUserConsent", consent);
            }
            else
            {
                w.WriteNull("hasUserConsent");
            }

            w.WriteBoolean("ageRestricted", IsAgeRestrictedUser);
            w.WriteBoolean("doNotSell", IsDoNotSell);
            w.WriteBoolean("muted", IsMuted);
            w.WriteStartArray("testDevices");
            foreach (string id in TestDeviceAdvertisingIdentifiers)
            {
                w.WriteStringValue(id);
            }

            w.WriteEndArray();
        }));
        request.Timeout = AdRequestTimeoutSeconds;
        LastAdRequestBody = Encoding.UTF8.GetString(request.Body ?? []);
        request.Send(done =>
        {
            int code = ErrorCodeOf(done);
            MediationCreative? creative = null;
            // 204 means no content, so it is told apart as NoFill before the body is parsed.
            if (code == 0 && done.ResponseCode == 204)
            {
                code = MediationErrorCode.NoFill;
            }
            else if (code == 0 && (creative = MediationCreative.Parse(done.Data, format)) is null)
            {
                // Parse returned null. The creative stays null on each failing path, which
                // LoadFullScreen relies on to detect failure.
                code = MediationErrorCode.BadResponse;
            }

            done.Dispose();
            onDone(creative, code);
        });
    }

    /// <summary>The body of the last ad request sent, as the network received it.</summary>
    public string? LastAdRequestBody { get; private set; }

    /// <summary>Reports an impression, click or reward; failures are logged and otherwise ignored.</summary>
    private void Report(string kind, string adUnit, MediationCreative creative, string placement)
    {
        HttpRequest request = Post("/events", Json(w =>
        {
            w.WriteString("kind", kind);
            w.WriteString("adUnit", adUnit);
            w.WriteString("creativeId", creative.Id);
            w.WriteString("placement", placement);
            w.WriteString("format", creative.Format);
        }));
        request.Timeout = AdRequestTimeoutSeconds;
        // Raised before sending and lowered on the answer, whether it succeeded or not, so the
        // count covers only reports under way.
        PendingReports++;
        request.Send(done =>
        {
            PendingReports--;
            if (done.Result != HttpResult.Success)
            {
                Engine.Diagnostics.Log.Warning($"[MediationSdk] The network did not take a {kind} report: {done.Error}");
            }

            done.Dispose();
        });
    }

    /// <summary>Event reports sent and not yet answered.</summary>
    public int PendingReports { get; private set; }

    private HttpRequest Post(string route, byte[] body)
    {
        // NetworkUrl is joined as it stands: the route /ad becomes /ads/v1/ad after it. An unset
        // key is sent as an empty header.
        var request = HttpRequest.Post(NetworkUrl + ApiBase + route, body, "application/json");
        request.SetRequestHeader(KeyHeader, m_sdkKey ?? "");
        return request;
    }

    /// <summary>
    /// The guarded cases must come before the plain ones. A protocol error with code 401 gives
    /// InvalidSdkKey and with 500 ServerError; a connection error counts as a timeout only by its
    /// message text.
    /// </summary>
    private static int ErrorCodeOf(HttpRequest request) => request.Result switch
    {
        HttpResult.Success => 0,
        HttpResult.ConnectionError when request.Error?.Contains("timed out", StringComparison.OrdinalIgnoreCase) == true => MediationErrorCode.NetworkTimeout,
        HttpResult.ConnectionError => MediationErrorCode.NetworkError,
        HttpResult.ProtocolError when request.ResponseCode == 401 => MediationErrorCode.InvalidSdkKey,
        HttpResult.ProtocolError => MediationErrorCode.ServerError,
        _ => MediationErrorCode.BadResponse,
    };

    /// <summary>
    /// The callback writes only properties, as the surrounding object is already open.
    /// </summary>
    private static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // Closing the writer flushes its buffer into the stream, so this block must end before
        // ToArray.
        using (var writer = new Utf8JsonWriter(stream, s_writer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }
}
