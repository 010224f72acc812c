using System.Text.Json;
using Brandtune.Platform.Analytics;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class ServiceJournalTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("journal").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void Each_call_is_one_json_line_in_the_service_file_and_memory_keeps_the_latest()
    {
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
}
