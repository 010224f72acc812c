/*
 * Checks that ServiceJournal writes each recorded call as one JSON line to
 * analytics/<service>.jsonl under its folder while keeping recent calls in memory. The tests read
 * the file back after a flush or a dispose, since those are the points where lines are expected on
 * disk. The last two use a ScratchDisk to make writing fail, first wholly and then for a while.
 */
using System.Text.Json;
using Brandtune.Platform.Analytics;
using Brandtune.Tests.Shared;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class ServiceJournalTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("journal").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void Each_call_is_one_json_line_in_the_service_file_and_memory_keeps_the_latest()
    {
        // With a capacity of 2, the third record pushes "a" out of memory while the file still
        // gets three lines. The block closes the journal before the file is read.
        using (var journal = new ServiceJournal("firebase", m_dir, capacity: 2))
        {
            journal.Record("LogEvent", ("event", "a"), ("parameters", new Dictionary<string, object?> { ["level"] = 3L }));
            journal.Record("LogEvent", ("event", "b"));
            journal.Record("SetUserId", ("userId", "u-1"));

            Assert.Equal(["LogEvent", "SetUserId"], journal.Recent.Select(c => c.Call));
        }

        string[] lines = File.ReadAllLines(Path.Combine(m_dir, "analytics", "firebase.jsonl"));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LogEvent", first.RootElement.GetProperty("call").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("args").GetProperty("parameters").GetProperty("level").GetInt64());
    }

    [Fact]
    public void Thousands_of_calls_reach_the_file_in_order_by_the_time_the_journal_is_flushed_or_closed()
    {
        string file = Path.Combine(m_dir, "analytics", "gameanalytics.jsonl");
        var journal = new ServiceJournal("gameanalytics", m_dir);
        for (int i = 0; i < 5000; i++)
        {
            journal.Record("AddDesignEvent", ("n", i));
        }

        Assert.True(journal.Flush());
        // The journal is still open here, so its file has to be readable by others while in use.
        Assert.Equal(5000, File.ReadAllLines(file).Length);

        // No flush follows this record, so its presence in the file shows that Dispose writes out
        // what is pending.
        journal.Record("AddDesignEvent", ("n", 5000));
        journal.Dispose();

        int[] order = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args").GetProperty("n").GetInt32()).ToArray();
        Assert.Equal(Enumerable.Range(0, 5001), order);
    }

    [Fact]
    public void A_journal_in_a_read_only_data_folder_logs_once_and_keeps_its_calls_in_memory()
    {
        // Where the machine cannot make a folder read-only, the test returns early and passes
        // without checking anything.
        if (!ScratchDisk.CanMakeReadOnly)
        {
            return;
        }

        using var disk = new ScratchDisk();
        disk.MakeReadOnly();
        // Log sinks are process-wide, so a unique service name lets the final count pick out this
        // journal's message alone.
        string service = "facebook-" + Guid.NewGuid().ToString("N");
        var sink = new Brandtune.Engine.Diagnostics.MemoryLogSink();
        Brandtune.Engine.Diagnostics.Log.AddSink(sink);
        var journal = new ServiceJournal(service, disk.Path);
        for (int i = 0; i < 20; i++)
        {
            journal.Record("LogAppEvent", ("n", i));
        }

        journal.Flush();
        journal.Dispose();
        Brandtune.Engine.Diagnostics.Log.RemoveSink(sink);

        Assert.Equal(20, journal.Recent.Count);
        Assert.False(File.Exists(journal.FilePath));
        // Twenty records that cannot be written must produce one message between them, not one
        // each.
        Assert.Single(sink.Entries, e => e.Message.Contains(service, StringComparison.Ordinal));
    }

    [Fact]
    public void A_disk_that_fills_up_leaves_only_whole_lines_and_the_journal_goes_on_once_there_is_room()
    {
        if (!ScratchDisk.CanMount)
        {
            return;
        }

        using var disk = new ScratchDisk(64 * 1024);
        var journal = new ServiceJournal("firebase", disk.Path);
        for (int i = 0; i < 10; i++)
        {
            journal.Record("LogEvent", ("n", i));
        }

        Assert.True(journal.Flush());
        disk.Fill();
        // Thirty records of 700 padding characters come to over 21,000, giving the full disk
        // plenty to refuse.
        string padding = new('x', 700);
        for (int i = 10; i < 40; i++)
        {
            journal.Record("LogEvent", ("n", i), ("padding", padding));
        }

        journal.Flush();
        // Deleting the filler frees room, so record 40 can be written when the journal is
        // disposed.
        File.Delete(disk.File(".filler"));
        journal.Record("LogEvent", ("n", 40));
        journal.Dispose();

        // Parsing throws on a half-written line, so this step is itself the whole-lines check.
        int[] kept = File.ReadAllLines(journal.FilePath!).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args").GetProperty("n").GetInt32()).ToArray();
        // Records 10 to 39 may or may not survive; only the ten flushed earlier and the one after
        // space returned are required.
        Assert.Equal(Enumerable.Range(0, 10), kept.Take(10));
        Assert.Equal(40, kept[^1]);
    }
}
