using System.Text;
using System.Text.Json;
using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;

namespace Brandtune.Backend.Levels;

/// <summary>
/// The JSON of every level, prepared once with its absolute media URLs, so a level request
/// serialises nothing. Built on first use, when the server's own address is known.
/// </summary>
internal sealed class LevelDocuments
{
    // The rank is the only field that depends on the request; it is serialised as this marker.
    private const int RankMarker = 0;

    private static readonly byte[] s_rankField = Encoding.UTF8.GetBytes($",\"rank\":{RankMarker},");

    private readonly Lazy<Dictionary<LocaleContent, PreparedLevel[]>> m_levels;

    public LevelDocuments(ContentPack pack, MediaUrls urls)
    {
        m_levels = new Lazy<Dictionary<LocaleContent, PreparedLevel[]>>(() => Prepare(pack, urls), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The prepared level at <paramref name="index"/> of <paramref name="locale"/>'s levels.</summary>
    public PreparedLevel For(LocaleContent locale, int index) => m_levels.Value[locale][index];

    /// <summary>The JSON a level is served as, with its rank; also what <see cref="PreparedLevel"/> holds.</summary>
    public static LevelResponse Response(ContentLevel level, int rank, MediaUrls urls)
    {
        string logo = urls.For(level.Logo);
        string clip = urls.For(level.Clip);
        return new LevelResponse(
            level.Id,
            level.ContentId,
            level.Index,
            level.Answer,
            rank,
            level.Lang,
            level.Country,
            logo,
            clip,
            logo,
            clip,
            level.JokerLogo is null ? "" : urls.For(level.JokerLogo));
    }

    private static Dictionary<LocaleContent, PreparedLevel[]> Prepare(ContentPack pack, MediaUrls urls)
    {
        var prepared = new Dictionary<LocaleContent, PreparedLevel[]>(ReferenceEqualityComparer.Instance);
        foreach (LocaleContent locale in pack.Locales)
        {
            var levels = new PreparedLevel[locale.Levels.Count];
            for (int i = 0; i < levels.Length; i++)
            {
                byte[] json = JsonSerializer.SerializeToUtf8Bytes(Response(locale.Levels[i], RankMarker, urls), BackendJsonContext.Default.LevelResponse);

                // Every string value is escaped JSON, so the unquoted field can only be the rank itself.
                int at = json.AsSpan().IndexOf(s_rankField);
                if (at < 0 || json.AsSpan(at + 1).IndexOf(s_rankField) >= 0)
                {
                    throw new InvalidOperationException($"The JSON of level {locale.Levels[i].Id} has no single rank field.");
                }

                int digitsAt = at + s_rankField.Length - 2;
                levels[i] = new PreparedLevel(json[..digitsAt], json[(digitsAt + 1)..]);
            }

            prepared.Add(locale, levels);
        }

        return prepared;
    }
}
