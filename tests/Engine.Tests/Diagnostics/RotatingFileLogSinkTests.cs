/*
 * Checks a log sink that writes entries to a file and moves full files aside under numbered names.
 * Every test entry ends in a four-digit number, which Numbers reads back from the ends of the
 * lines, so lost, reordered or damaged entries show up as a wrong number sequence. Each test works
 * in its own temporary folder.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Storage;
using Brandtune.Engine.Tests.Storage;

// Not "Tests.Diagnostics": other test namespaces write "Diagnostics.LogLevel" for the engine's type.
namespace Brandtune.Engine.Tests.Logging;

public sealed class RotatingFileLogSinkTests : IDisposable
{
    private static readonly DateTimeOffset s_time = new(2026, 12, 6, 10, 0, 0, TimeSpan.Zero);
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    private static LogEntry Entry(int n, LogLevel level = LogLevel.Information) => new(s_time, level, $"entry {n:D4}");

    /// <summary>
    /// A missing file counts as empty. The last four characters of each line must be the number, so
    /// a torn line either fails to parse or upsets the sequence.
    /// </summary>
    private static int[] Numbers(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => int.Parse(l[^4..])).ToArray() : [];

    [Fact]
    public void Files_rotate_at_the_size_limit_keeping_the_newest_entries_in_order()
    {
        using var sink = RotatingFileLogSink.InDataFolder(new DataFolder(m_temp.Path), maxFileBytes: 200, keepFiles: 2);
        for (int n = 1; n <= 40; n++)
        {
            sink.Write(Entry(n));
        }

        Assert.Equal(Path.Combine(m_temp.Path, "logs", "brandtune.log"), sink.FilePath);
        Assert.Equal(["logs/brandtune.log", "logs/brandtune.log.1", "logs/brandtune.log.2"], m_temp.FileNames());
        foreach (var file in m_temp.FileNames())
        {
            Assert.InRange(new FileInfo(Path.Combine(m_temp.Path, file)).Length, 1, 200);
        }

        // The highest suffix is the oldest file, so reading .2, then .1, then the live file gives
        // the entries in the order they were written.
        int[] kept = [.. Numbers(sink.RotatedPath(2)), .. Numbers(sink.RotatedPath(1)), .. Numbers(sink.FilePath)];
        Assert.Equal(40, kept[^1]);
        // The oldest entries may be gone, but from the first one kept up to 40 there may be no
        // gap.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
    }

    [Fact]
    public void Entries_below_the_minimum_level_are_left_out()
    {
        using var sink = new RotatingFileLogSink(m_temp.File("x.log")) { MinimumLevel = LogLevel.Warning };
        sink.Write(Entry(1));
        sink.Write(Entry(2, LogLevel.Warning));
        sink.Write(Entry(3, LogLevel.Exception));

        Assert.Equal([2, 3], Numbers(sink.FilePath));
    }

    [Fact]
    public void Writers_on_many_threads_lose_and_tear_no_entry()
    {
        // Fifty kept files leave ample room for 2,000 short entries, so rotation cannot drop any
        // and a missing number means a lost write.
        using var sink = new RotatingFileLogSink(m_temp.File("x.log"), maxFileBytes: 64 * 1024, keepFiles: 50);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 250; i++)
            {
                // Thread index times 250 gives each writer its own block, for example 250 to 499
                // for t = 1, so all numbers from 0 to 1999 occur once.
                sink.Write(Entry((t * 250) + i));
            }
        });

        var all = Directory.GetFiles(m_temp.Path).SelectMany(Numbers).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 2000), all);
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_throws_and_recovers_when_the_path_is_free_again()
    {
        string blocker = m_temp.File("logs");
        // A plain file now stands where the log's folder would have to be, so the first write
        // cannot succeed and entry 1 is lost.
        File.WriteAllText(blocker, "");
        using var sink = new RotatingFileLogSink(Path.Combine(blocker, "brandtune.log"));

        sink.Write(Entry(1));
        File.Delete(blocker);
        sink.Write(Entry(2));

        Assert.Equal([2], Numbers(sink.FilePath));
    }
}
