/*
 * Checks that a warning from the native Raylib library reaches the log of the running EngineHost
 * as finished text. A failed file load provokes the warning, whose file name is known to the test.
 */
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Raylib.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Desktop.Tests.Raylib;

[Collection(RaylibCollection.Name)]
public sealed class RaylibLogTests
{
    [Fact]
    public void Raylib_messages_arrive_in_the_engine_log_with_their_arguments_filled_in()
    {
        using var host = new EngineHost();
        // The new GUID makes it all but certain that no such file exists.
        string missing = Path.Combine(Path.GetTempPath(), $"brandtune-no-such-file-{Guid.NewGuid():N}.txt");
        RaylibLog.Install();

        // Raylib reports a file it cannot open as a warning whose format names the file with %s.
        string? text = RL.LoadFileText(missing);

        Assert.True(string.IsNullOrEmpty(text));
        var warnings = host.Log.Messages(LogLevel.Warning);
        // Finding the full path proves that the argument was filled in, not just that some warning
        // came.
        Assert.Contains(warnings, m => m.StartsWith("[Raylib] ", StringComparison.Ordinal) && m.Contains(missing, StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, m => m.Contains("%s", StringComparison.Ordinal));
    }
}
