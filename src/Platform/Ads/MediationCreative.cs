/*
 * Turns the network's JSON answer into an ad description that cannot be changed from outside, or
 * rejects the answer as a whole. Parse is the way in: it checks identity, format and media address
 * first, then fills in the fields with defaults for absent ones, and lastly tests size and timings
 * against fixed ranges. Text and Number do the typed lookups and give null for a field that is
 * missing or of another JSON kind, so both cases take the same path.
 */
using System.Text.Json;

namespace Brandtune.Platform.Ads;

/// <summary>An ad as the network served it, checked field by field.</summary>
internal sealed class MediationCreative
{
    public string Id { get; private init; } = "";

    public string Format { get; private init; } = "";

    public string Advertiser { get; private init; } = "";

    public string Network { get; private init; } = "";

    public Uri MediaUrl { get; private init; } = null!;

    public bool IsVideo { get; private init; }

    public int Width { get; private init; }

    public int Height { get; private init; }

    public double DurationSeconds { get; private init; }

    public double CloseAfterSeconds { get; private init; }

    public string ClickUrl { get; private init; } = "";

    public double Revenue { get; private init; }

    public string RevenuePrecision { get; private init; } = "";

    public string RewardLabel { get; private init; } = "";

    public int RewardAmount { get; private init; }

    /// <summary>The creative in <paramref name="json"/>, or null when it is not a usable ad of <paramref name="format"/>.</summary>
    public static MediationCreative? Parse(byte[]? json, string format)
    {
        if (json is null || json.Length == 0)
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            // Valid JSON may still be an array or a bare value, and looking up a property on those
            // throws, so the kind is checked before the first lookup.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            string? mediaUrl = Text(root, "mediaUrl");
            string? mediaType = Text(root, "mediaType");
            // The format comparison is exact and case-sensitive, and a missing or relative media
            // address fails in TryCreate.
            if (Text(root, "id") is not { Length: > 0 } id || Text(root, "format") != format
                || !Uri.TryCreate(mediaUrl, UriKind.Absolute, out Uri? media) || (media.Scheme != Uri.UriSchemeHttp && media.Scheme != Uri.UriSchemeHttps)
                || mediaType is not ("image" or "video"))
            {
                return null;
            }

            // A missing width or height becomes 0, which the range test below rejects. Fractions
            // are cut, so 320.9 becomes 320. The reward amount is clamped instead of rejected: -5
            // gives 0.
            var creative = new MediationCreative
            {
                Id = id,
                Format = format,
                Advertiser = Text(root, "advertiser") ?? "",
                Network = Text(root, "network") ?? "",
                MediaUrl = media,
                IsVideo = mediaType == "video",
                Width = Number(root, "width") is { } w ? (int)w : 0,
                Height = Number(root, "height") is { } h ? (int)h : 0,
                DurationSeconds = Number(root, "durationSeconds") ?? 0,
                CloseAfterSeconds = Number(root, "closeAfterSeconds") ?? 0,
                ClickUrl = Text(root, "clickUrl") ?? "",
                Revenue = Number(root, "revenue") ?? 0,
                RevenuePrecision = Text(root, "revenuePrecision") ?? "undefined",
                RewardLabel = Text(root, "rewardLabel") ?? "",
                RewardAmount = Number(root, "rewardAmount") is { } amount ? (int)Math.Clamp(amount, 0, int.MaxValue) : 0,
            };

            // The limits are inclusive, and one value outside them drops the whole ad: a close
            // delay of 60 passes, 61 does not. Absent timings are 0 and pass.
            bool sane = creative.Width is > 0 and <= 4096 && creative.Height is > 0 and <= 4096
                && double.IsFinite(creative.CloseAfterSeconds) && creative.CloseAfterSeconds is >= 0 and <= 60
                && double.IsFinite(creative.DurationSeconds) && creative.DurationSeconds is >= 0 and <= 120;
            return sane ? creative : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A quoted number such as "320" is a JSON string, so it gives null here.
    /// </summary>
    private static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;
}
