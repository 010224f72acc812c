/*
 * Sends requests through the engine's HTTP client to a loopback server and checks how response
 * handlers treat bodies that break their limit or their declared length. The theory takes a route
 * and a handler kind from the table, runs the host until the operation is done, then checks the
 * result, the error text, the leftovers and the memory used. The second test is the counterpart,
 * where a body exactly at its limit must succeed. xUnit builds a new instance for each case, so
 * server, host and folder are not shared between cases.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Net;
using Brandtune.Engine.Tests.Storage;

namespace Brandtune.Engine.Tests.Net;

/// <summary>A server that lies about its lengths: the client trusts none of them.</summary>
public sealed class ResponseLimitTests : IDisposable
{
    /// <summary>
    /// Ceiling for the wait, so a request that never completes fails the assertion instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);
    private readonly LoopbackHttpServer m_server = new();
    private readonly TempFolder m_temp = new();
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose()
    {
        // The host goes first, while the server and the folder its requests use still exist.
        m_host.Dispose();
        m_server.Dispose();
        m_temp.Dispose();
    }

    /// <summary>
    /// Columns are the route, the handler kind, the expected result and a fragment the error must
    /// contain.
    /// </summary>
    public static TheoryData<string, string, HttpResult, string> Lies => new()
    {
        // Two gigabytes declared, eight bytes sent: refused before a buffer is made for them.
        { "huge-declared", "memory", HttpResult.DataProcessingError, "declares 2000000000 bytes" },
        { "huge-declared", "texture", HttpResult.DataProcessingError, "declares 2000000000 bytes" },
        { "huge-declared", "audio", HttpResult.DataProcessingError, "declares 2000000000 bytes" },
        { "huge-declared", "file", HttpResult.DataProcessingError, "declares 2000000000 bytes" },
        // A body longer than the handler's limit with no length at all: cut off as it arrives.
        { "endless", "memory", HttpResult.DataProcessingError, "larger than 65536 bytes" },
        { "endless", "file", HttpResult.DataProcessingError, "larger than 65536 bytes" },
        // Fewer bytes than declared, then the connection closes: not a success.
        { "short", "memory", HttpResult.ConnectionError, "" },
        { "short", "file", HttpResult.ConnectionError, "" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_body_that_breaks_its_limit_or_its_declared_length_fails_quickly_with_bounded_memory(string route, string kind, HttpResult result, string error)
    {
        // Still fits in an int, so a client that believed the header could really ask for a buffer
        // of this size.
        m_server.Route("/huge-declared", new LoopbackHttpServer.Reply(200, new byte[8], "application/octet-stream", DeclaredLength: 2_000_000_000));
        m_server.Route("/endless", new LoopbackHttpServer.Reply(200, new byte[200_000], "application/octet-stream", OmitLength: true));
        m_server.Route("/short", new LoopbackHttpServer.Reply(200, new byte[8], "application/octet-stream", DeclaredLength: 5000));
        ResponseHandler handler = kind switch
        {
            "memory" => new MemoryResponseHandler(),
            "texture" => new TextureResponseHandler(),
            "audio" => new AudioClipResponseHandler(),
            _ => new FileResponseHandler(m_temp.File("downloads/body.bin")),
        };
        // The limit becomes 65536 bytes, the number in the expected error, against a body of
        // 200,000. Other routes keep the limit the handler comes with.
        if (route == "endless")
        {
            handler.MaximumBytes = 64 * 1024;
        }

        // This running total covers the whole process, the test server included, and does not fall
        // when memory is collected. The 512 MiB bound leaves room for that noise yet stays far
        // below the declared two gigabytes.
        long before = GC.GetTotalAllocatedBytes(precise: false);
        var request = HttpRequest.Get(m_server.Url("/" + route), handler);
        var operation = request.Send();
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait));

        Assert.Equal(result, request.Result);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Null(handler.Data);
        // For the file handler this shows that no partial download is left behind; the other kinds
        // write no file here.
        Assert.Empty(m_temp.FileNames());
        Assert.True(GC.GetTotalAllocatedBytes(precise: false) - before < 512L * 1024 * 1024, "the client allocated for the declared length");
    }

    [Fact]
    public void A_body_within_its_limit_arrives_whole()
    {
        var body = new byte[100_000];
        // Random bytes expose lost or reordered pieces, which an array of zeros would hide; the
        // fixed seed keeps the run repeatable.
        new Random(3).NextBytes(body);
        m_server.Route("/ok", new LoopbackHttpServer.Reply(200, body, "application/octet-stream", OmitLength: true));
        // Limit and body are both 100,000 bytes, so the limit is inclusive. No length is sent, and
        // the client finds the end by the connection closing.
        var handler = new MemoryResponseHandler { MaximumBytes = body.Length };

        var request = HttpRequest.Get(m_server.Url("/ok"), handler);
        var operation = request.Send();
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait));

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(body, handler.Data);
    }
}
