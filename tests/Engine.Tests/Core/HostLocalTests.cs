/*
 * Checks storage that keeps a separate value for each engine host behind one static field. Making
 * a host also makes it current, and reads and writes of Value go to the current host, so the order
 * in which hosts are created decides where each write lands. The Resource class notes its name in
 * a shared list on disposal, which lets the tests compare teardown order.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tests.Core;

public sealed class HostLocalTests
{
    private static readonly HostLocal<int> s_number = new();
    private static readonly HostLocal<List<string>> s_made = new(static () => []);
    private static readonly HostLocal<Resource?> s_first = new();
    private static readonly HostLocal<Resource?> s_second = new();

    [Fact]
    public void Each_host_reads_its_own_value_whichever_wrote_last()
    {
        using var a = new EngineHost();
        s_number.Value = 1;
        s_made.Value.Add("a");
        using var b = new EngineHost();
        s_number.Value = 2;

        Assert.Equal(2, s_number.Value);
        Assert.Empty(s_made.Value);
        a.MakeCurrent();
        Assert.Equal(1, s_number.Value);
        Assert.Equal(["a"], s_made.Value);
        Assert.Equal(2, s_number.For(b));
    }

    [Fact]
    public void Disposing_the_host_disposes_its_values_latest_first_and_each_once()
    {
        var order = new List<string>();
        var shared = new Resource("shared", order);
        var host = new EngineHost();
        // After these four writes s_first holds "replacement" and s_second holds "shared".
        // "second" has been replaced, so disposing the host must not touch it.
        s_first.Value = shared;
        s_second.Value = new Resource("second", order);
        s_first.Value = new Resource("replacement", order);
        s_second.Value = shared;
        // This host becomes current, so the next write belongs to it and must stay out of the
        // first host's teardown.
        using var other = new EngineHost();
        s_first.Value = new Resource("other host", order);

        host.Dispose();

        // The replaced one belongs to whoever replaced it; the shared one is disposed once.
        Assert.Equal(["shared", "replacement"], order);
    }

    [Fact]
    public void A_value_that_fails_to_dispose_is_logged_and_the_rest_still_go()
    {
        var order = new List<string>();
        var host = new EngineHost();
        s_first.Value = new Resource("first", order);
        s_second.Value = new Resource("broken", order, fail: true);
        var log = host.Log;

        host.Dispose();

        Assert.Equal(["broken", "first"], order);
        Assert.True(log.Contains(Diagnostics.LogLevel.Exception, "Resource"));
    }

    private sealed class Resource(string name, List<string> order, bool fail = false) : IDisposable
    {
        public void Dispose()
        {
            // The name is recorded before the throw, so a failing disposal still shows up in the
            // order.
            order.Add(name);
            if (fail)
            {
                throw new InvalidOperationException(name + " would not let go");
            }
        }
    }
}
