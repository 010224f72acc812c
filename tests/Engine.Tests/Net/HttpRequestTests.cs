/*
 * Exercises HTTP requests from sending to delivery against a loopback server inside the test
 * process. Transfers run in the background, and their results become visible only when the host
 * steps a frame, so most tests go through Complete, which sends and then runs frames until the
 * operation is done. Response handlers turn the body into bytes, a texture, an audio clip or a
 * file. The tests cover successful answers, the kinds of failure, misuse, and the exact frame and
 * thread in which completion arrives.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Tests.Storage;
using Brandtune.Tests.Shared;

namespace Brandtune.Engine.Tests.Net;

public sealed class HttpRequestTests : IDisposable
{
    /// <summary>
    /// An upper limit so that a stuck transfer fails the test instead of hanging it; waits end as
    /// soon as their condition holds.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);
    private readonly LoopbackHttpServer m_server = new();
    private readonly TempFolder m_temp = new();
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose()
    {
        // The host is disposed first, which ends its transfers before the server and the folder
        // they use go away.
        m_host.Dispose();
        m_server.Dispose();
        m_temp.Dispose();
    }

    private HttpRequest Complete(HttpRequest request)
    {
        var operation = request.Send();
        // Steps host frames while waiting. Blocking this thread would never finish, since delivery
        // happens inside a frame.
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait), $"{request.Url} did not complete");
        return request;
    }

    /// <summary>
    /// Theory rows name their handler by text, and each run gets a fresh one from here. An unknown
    /// name throws, so a typing error in a row cannot pass unnoticed.
    /// </summary>
    private ResponseHandler Handler(string kind) => kind switch
    {
        "memory" => new MemoryResponseHandler(),
        "texture" => new TextureResponseHandler(),
        "audio" => new AudioClipResponseHandler(),
        "file" => new FileResponseHandler(m_temp.File("downloads/body.bin")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static Texture2D Picture()
    {
        var texture = new Texture2D(3, 2);
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            // The cast keeps the low eight bits, so index 7 gives 259, stored as 3. The 24 values
            // all differ, which makes swapped channels, pixels or rows visible.
            texture.Pixels[i] = (byte)(i * 37);
        }

        return texture;
    }

    [Fact]
    public void A_text_answer_arrives_with_its_status_headers_and_body()
    {
        m_server.Route("/level", 200, "{\"answer\":\"ÉCLAIR\"}", "application/json; charset=utf-8");

        var request = Complete(HttpRequest.Get(m_server.Url("/level")));

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        // The accented capital takes two bytes in UTF-8, so a wrong decoding would change the
        // text.
        Assert.Equal("{\"answer\":\"ÉCLAIR\"}", request.Text);
        // Asked for in lower case; header names are not case-sensitive in HTTP.
        Assert.Equal("loopback", request.GetResponseHeader("x-test-server"));
        Assert.Equal("application/json; charset=utf-8", request.GetResponseHeader("Content-Type"));
    }

    /// <summary>
    /// The rows fix the order of precedence. Without a charset the bytes are read as UTF-8, and a
    /// known charset is honoured. The fourth row starts with the UTF-8 byte order mark, which beats
    /// the stated iso-8859-1 and is left out of the text. An unknown charset name falls back to
    /// UTF-8 instead of failing the request.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xC3, 0xA9, 0x74, 0xC3, 0xA9 }, "text/plain; charset=utf-8", "été")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0x74, 0xC3, 0xA9 }, "text/plain", "été")]
    [InlineData(new byte[] { 0xE9, 0x74, 0xE9 }, "text/plain; charset=iso-8859-1", "été")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x6F, 0x6B }, "text/plain; charset=iso-8859-1", "ok")]
    [InlineData(new byte[] { 0x6F, 0x6B }, "text/plain; charset=no-such-charset", "ok")]
    public void Text_is_decoded_by_byte_order_mark_then_charset_then_UTF8(byte[] body, string contentType, string expected)
    {
        m_server.Route("/t", 200, body, contentType);

        Assert.Equal(expected, Complete(HttpRequest.Get(m_server.Url("/t"))).Text);
    }

    [Fact]
    public void Binary_bodies_arrive_byte_for_byte()
    {
        var body = new byte[300_000];
        // A fixed seed gives the same bytes on each run, and random content includes values that
        // any text conversion would damage.
        new Random(7).NextBytes(body);
        m_server.Route("/blob", 200, body, "application/octet-stream");

        Assert.Equal(body, Complete(HttpRequest.Get(m_server.Url("/blob"))).Data);
    }

    [Fact]
    public void A_picture_is_decoded_into_a_texture()
    {
        var picture = Picture();
        m_server.Route("/logo.png", 200, picture.EncodePng(), "image/png");
        var handler = new TextureResponseHandler();

        var request = Complete(HttpRequest.Get(m_server.Url("/logo.png"), handler));

        Assert.Equal(HttpResult.Success, request.Result);
        var texture = Assert.IsType<Texture2D>(handler.Texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // PNG is lossless, so the pixels must match exactly after encoding, transfer and decoding.
        Assert.Equal(picture.Pixels, texture.Pixels);
        // The texture takes its name from the last part of the URL.
        Assert.Equal("logo.png", texture.Name);
    }

    [Fact]
    public void An_Ogg_Vorbis_body_is_decoded_into_a_clip_of_the_encoded_length()
    {
        m_server.Route("/jingle.ogg", 200, ToneOgg.Bytes, "audio/ogg");
        var handler = new AudioClipResponseHandler();

        var request = Complete(HttpRequest.Get(m_server.Url("/jingle.ogg"), handler));

        Assert.Equal(HttpResult.Success, request.Result);
        var clip = Assert.IsType<Brandtune.Engine.Audio.AudioClip>(handler.AudioClip);
        // Channels, sample rate and frame count come from the encoded tone, so a clip cut short or
        // padded by the decoder fails here.
        Assert.Equal((1, ToneOgg.SampleRate, ToneOgg.Frames), (clip.Channels, clip.Frequency, clip.Frames));
        // Vorbis is lossy, so the peak is checked against a range; a silent clip would fall below
        // it.
        Assert.InRange(clip.Samples.Max(), 0.2f, 0.5f);
    }

    [Fact]
    public void A_body_streamed_to_a_file_lands_whole_at_its_path_with_nothing_else_beside_it()
    {
        var body = new byte[200_000];
        new Random(3).NextBytes(body);
        m_server.Route("/video.mp4", 200, body, "video/mp4");
        string path = m_temp.File("CrosspromoCache/video.mp4");

        var request = Complete(HttpRequest.Get(m_server.Url("/video.mp4"), new FileResponseHandler(path)));

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(body, File.ReadAllBytes(path));
        // The listing covers the whole temporary folder, so a leftover partial file would show up
        // here.
        Assert.Equal(["CrosspromoCache/video.mp4"], m_temp.FileNames());
        // The body went to disk and is not also kept in memory.
        Assert.Null(request.Data);
    }

    /// <summary>
    /// The status code and the result are separate facts. "/cut" reports 200 with a connection
    /// error because the headers arrived before the body broke off, and "/text" reports 200 with a
    /// processing error because the transfer worked but the content did not decode. Code 0 means
    /// that no response came at all. "refused" and "ftp" are keywords that the test turns into
    /// URLs, not server paths.
    /// </summary>
    public static IEnumerable<object[]> Failures()
    {
        // route, handler, expected result, expected code, text the error holds
        yield return ["/missing", "memory", HttpResult.ProtocolError, 404L, "404 Not Found"];
        yield return ["/missing", "file", HttpResult.ProtocolError, 404L, "404"];
        yield return ["/boom", "texture", HttpResult.ProtocolError, 500L, "500"];
        yield return ["/text", "texture", HttpResult.DataProcessingError, 200L, "picture"];
        yield return ["/text", "audio", HttpResult.DataProcessingError, 200L, "Ogg Vorbis"];
        yield return ["/cut", "memory", HttpResult.ConnectionError, 200L, "Connection lost"];
        yield return ["/cut", "file", HttpResult.ConnectionError, 200L, "Connection lost"];
        yield return ["refused", "memory", HttpResult.ConnectionError, 0L, "Cannot connect"];
        yield return ["ftp", "memory", HttpResult.ConnectionError, 0L, "Malformed URL"];
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_reported_by_kind_code_and_error_text_and_leave_no_file(string route, string handler, HttpResult result, long code, string error)
    {
        // "/missing" has no route on purpose, which is what yields its 404.
        m_server.Route("/boom", 500, "server broke");
        m_server.Route("/text", 200, "this is not a picture nor a sound", "image/png");
        // The body is 5,000 bytes long but only 1,000 are sent, so the client sees the connection
        // end too early.
        m_server.Route("/cut", new LoopbackHttpServer.Reply(200, new byte[5000], "application/octet-stream", SendBytes: 1000));
        string url = route switch
        {
            "refused" => $"http://127.0.0.1:{UnusedPort()}/x",
            "ftp" => "ftp://127.0.0.1/x",
            _ => m_server.Url(route),
        };
        var h = Handler(handler);

        var request = Complete(HttpRequest.Get(url, h));

        Assert.Equal(result, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        // Holds for the file rows in particular: neither an error page nor a partial body may stay
        // on disk.
        Assert.Empty(m_temp.FileNames());
        // For other handler kinds the cast gives null, so these two checks matter only in the
        // texture and audio rows.
        Assert.Null((h as TextureResponseHandler)?.Texture);
        Assert.Null((h as AudioClipResponseHandler)?.AudioClip);
    }

    [Fact]
    public void An_error_page_is_still_readable_as_text()
    {
        m_server.Route("/gone", 404, "level not found");

        var request = Complete(HttpRequest.Get(m_server.Url("/gone")));

        Assert.Equal(HttpResult.ProtocolError, request.Result);
        // The body is kept although the result is an error, so callers can show or log the
        // server's explanation.
        Assert.Equal("level not found", request.Text);
    }

    [Fact]
    public void A_failed_download_keeps_the_file_already_at_the_path()
    {
        string path = m_temp.File("icon.png");
        File.WriteAllText(path, "cached before");
        // Only 100 of 5,000 bytes arrive. The old file can survive this only if the new body does
        // not overwrite it before the transfer is complete.
        m_server.Route("/icon.png", new LoopbackHttpServer.Reply(200, new byte[5000], "image/png", SendBytes: 100));

        var request = Complete(HttpRequest.Get(m_server.Url("/icon.png"), new FileResponseHandler(path)));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal("cached before", File.ReadAllText(path));
        Assert.Equal(["icon.png"], m_temp.FileNames());
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_connection_error()
    {
        // The server accepts the request but sends no reply, so only the client's own limit can
        // end it.
        m_server.Route("/hang", LoopbackHttpServer.Reply.Never);
        var request = HttpRequest.Get(m_server.Url("/hang"));
        // Counted in whole seconds, and kept short because the test really waits this long.
        request.Timeout = 1;

        Complete(request);

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("timed out", request.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero stands for "not set" and gives the default of 100 seconds, while any other row value is
    /// used as given.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(30, 30)]
    public void A_request_without_a_time_out_of_its_own_gets_the_clients_default(int timeout, int seconds)
    {
        var request = new HttpRequest("GET", "http://127.0.0.1/") { Timeout = timeout };
        Assert.Equal(TimeSpan.FromSeconds(seconds), request.EffectiveTimeout);
    }

    [Fact]
    public void An_aborted_request_completes_in_a_later_frame_as_aborted()
    {
        m_server.Route("/hang", LoopbackHttpServer.Reply.Never);
        var request = HttpRequest.Get(m_server.Url("/hang"));
        var operation = request.Send();
        // Waits without stepping the host until the server has the request, so that the abort hits
        // a transfer already under way.
        Assert.True(SpinWait.SpinUntil(() => m_server.Requests.Count == 1, s_wait));

        request.Abort();
        // Abort does not finish the request on the spot; like any other outcome, it is delivered
        // by a later frame.
        Assert.False(request.IsDone);
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void A_post_sends_its_body_content_type_and_headers()
    {
        m_server.Route("/levels/like/lang/fr/country/FR/812", 200, "");
        var request = HttpRequest.Post(m_server.Url("/levels/like/lang/fr/country/FR/812"), "{\"a\":1}"u8.ToArray(), "application/json");
        request.SetRequestHeader("Authorization", "Bearer t0ken");

        Complete(request);

        // Looks at what the server received, which proves that the method, body and headers went
        // over the wire. Single also rules out a repeated send.
        var received = Assert.Single(m_server.Requests);
        Assert.Equal(("POST", "/levels/like/lang/fr/country/FR/812"), (received.Method, received.Path));
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(received.Body));
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("Bearer t0ken", received.Headers["Authorization"]);
        Assert.Equal(HttpResult.Success, request.Result);
    }

    [Fact]
    public void A_get_can_carry_a_content_type_header()
    {
        m_server.Route("/configs/app.json", 200, "{}");
        var request = HttpRequest.Get(m_server.Url("/configs/app.json"));
        // In .NET's HTTP client Content-Type belongs to the body's headers, and a GET normally has
        // no body, so this case needs its own check.
        request.SetRequestHeader("Content-Type", "application/json");

        Complete(request);

        var received = Assert.Single(m_server.Requests);
        Assert.Equal("GET", received.Method);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
    }

    [Fact]
    public void Misuse_is_refused_before_anything_is_sent()
    {
        var request = HttpRequest.Get(m_server.Url("/x"));
        // A line break in a value would start a new header line in the request, so it is refused
        // when set. The next line tries a space, which a header name may not contain.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Injected", "a\r\nEvil: 1"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad Name", "v"));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1);

        // Sending freezes the request: a second send, another header or a new time-out must each
        // throw from here on.
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "v"));
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 5);
    }

    [Fact]
    public void The_completion_is_delivered_on_the_main_thread_at_the_start_of_a_frame_and_never_between_frames()
    {
        m_server.Route("/level", 200, "body");
        var probe = new SceneObject("probe").AddComponent<DoneProbe>();
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int Thread, long Frame)>();
        var request = HttpRequest.Get(m_server.Url("/level"));
        probe.Request = request;
        // Frame 1 runs before the send, so the probe's first reading is false.
        m_host.Step(0.1);

        request.Send(r => calls.Add((Environment.CurrentManagedThreadId, m_host.Time.FrameCount)));

        // The transfer is over and its completion is queued: still nothing may be visible.
        Assert.True(SpinWait.SpinUntil(() => m_host.MainThread.PendingCount > 0, s_wait));
        // The spin above did not step a frame, so the request must still look untouched even
        // though its result is waiting in the queue.
        Assert.False(request.IsDone);
        Assert.Equal(HttpResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.Empty(calls);

        m_host.Step(0.1);

        // One callback, on the thread that steps the host, in frame 2.
        Assert.Equal([(mainThread, 2L)], calls);
        Assert.Equal("body", request.Text);
        // False in frame 1 and true in frame 2: delivery comes before the components' Update, so
        // components see the result in the same frame.
        Assert.Equal([false, true], probe.SeenInUpdate);
    }

    [Fact]
    public void A_routine_yielding_a_send_resumes_in_the_frame_of_delivery()
    {
        m_server.Route("/level", 200, "body");
        var runner = new SceneObject("runner").AddComponent<DoneProbe>();
        string? seen = null;
        long resumedIn = -1;
        long deliveredIn = -1;

        IEnumerator Fetch()
        {
            var request = HttpRequest.Get(m_server.Url("/level"));
            var operation = request.Send();
            // Notes the delivery frame, to be compared with the frame in which the routine
            // continues after its yield.
            operation.Completed += _ => deliveredIn = m_host.Time.FrameCount;
            yield return operation;
            resumedIn = m_host.Time.FrameCount;
            seen = request.Text;
            request.Dispose();
        }

        runner.StartRoutine(Fetch());
        Assert.True(m_host.RunUntil(() => seen is not null, s_wait));

        Assert.Equal("body", seen);
        // Equal frame numbers mean that the routine loses no frame between delivery and
        // resumption.
        Assert.Equal(deliveredIn, resumedIn);
    }

    [Fact]
    public void A_completed_handler_added_after_delivery_is_called_at_once()
    {
        m_server.Route("/level", 200, "body");
        var request = HttpRequest.Get(m_server.Url("/level"));
        var operation = request.Send();
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait));

        HttpOperation? called = null;
        // The operation is already done, so the handler has to run during the subscription itself;
        // no frame is stepped before the check.
        operation.Completed += op => called = op;

        Assert.Same(operation, called);
    }

    [Fact]
    public void A_disposed_request_raises_no_completion_and_disposing_the_host_mid_transfer_ends_the_work()
    {
        m_server.Route("/hang", LoopbackHttpServer.Reply.Never);
        var disposedEarly = HttpRequest.Get(m_server.Url("/hang"));
        bool called = false;
        disposedEarly.Send(_ => called = true);
        var inFlight = HttpRequest.Get(m_server.Url("/hang"));
        inFlight.Send();
        // Both transfers have reached the server, so the disposals below really interrupt running
        // work.
        Assert.True(SpinWait.SpinUntil(() => m_server.Requests.Count == 2, s_wait));

        disposedEarly.Dispose();
        // The count falls from two to one when the disposed request has been cleared away; the
        // other must stay in flight.
        Assert.True(m_host.RunUntil(() => m_host.Http.InFlightCount == 1, s_wait));
        // Extra frames give a wrongly queued callback the chance to run before its absence is
        // checked.
        m_host.StepFrames(2);
        Assert.False(called);

        m_host.Dispose();
        // No frames are stepped after disposal, so the background work has to wind down by itself.
        Assert.True(SpinWait.SpinUntil(() => m_host.MainThread.OutstandingWork == 0, s_wait));
        // Work cut off by the host's disposal is dropped without being reported as complete.
        Assert.False(inFlight.IsDone);
    }

    /// <summary>
    /// Port 0 lets the operating system pick a free port. Once the listener stops, nothing listens
    /// there, so a connection attempt is refused.
    /// </summary>
    private static int UnusedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Notes once per frame whether the request looked done from inside Update. It also serves as a
    /// plain component for running a routine; with no request set it records nothing.
    /// </summary>
    private sealed class DoneProbe : Component
    {
        public HttpRequest? Request { get; set; }

        public List<bool> SeenInUpdate { get; } = [];

        protected internal override void Update()
        {
            if (Request is not null)
            {
                SeenInUpdate.Add(Request.IsDone);
            }
        }
    }
}
