using System.Text;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// Counts the level ends the analytics services' journals received during a run: the size of
/// each journal is noted at the start, and only the lines written after it are read at the end.
/// </summary>
internal sealed class JournalLevelEnds
{
    // The call each service's journal records for a solved level.
    private static readonly (string Service, string Marker)[] s_markers =
    [
        ("firebase", "\"level_end\""),
        ("gameanalytics", "\"Complete\""),
        ("facebook", "\"fb_mobile_level_achieved\""),
    ];

    private readonly string m_folder;
    private readonly Dictionary<string, long> m_startSizes = [];

    public JournalLevelEnds(string dataDirectory)
    {
        m_folder = Path.Combine(dataDirectory, "analytics");
        foreach (var (service, _) in s_markers)
        {
            var file = new FileInfo(Path.Combine(m_folder, service + ".jsonl"));
            m_startSizes[service] = file.Exists ? file.Length : 0;
        }
    }

    /// <summary>Level ends per service written since this object was made.</summary>
    public Dictionary<string, int> Count()
    {
        var counts = new Dictionary<string, int>();
        foreach (var (service, marker) in s_markers)
        {
            counts[service] = CountLines(Path.Combine(m_folder, service + ".jsonl"), m_startSizes[service], marker);
        }

        return counts;
    }

    private static int CountLines(string path, long from, string marker)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(Math.Min(from, stream.Length), SeekOrigin.Begin);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            int count = 0;
            while (reader.ReadLine() is { } line)
            {
                count += line.Contains(marker, StringComparison.Ordinal) ? 1 : 0;
            }

            return count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
