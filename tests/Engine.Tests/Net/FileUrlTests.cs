/*
 * Checks that file URLs go through the ordinary request path but may read only from the host's
 * data folder. The constructor puts the data folder one level below the temporary folder, with a
 * readable note inside and a secret beside it. Requests are completed by running host frames, and
 * refusals must arrive as a connection error with a reason and no data.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Tests.Storage;

namespace Brandtune.Engine.Tests.Net;

public sealed class FileUrlTests : IDisposable
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);
    private readonly TempFolder m_temp = new();
    private readonly string m_data;
    private readonly EngineHost m_host;

    public FileUrlTests()
    {
        m_data = Directory.CreateDirectory(m_temp.File("data")).FullName;
        Directory.CreateDirectory(Path.Combine(m_data, "cache"));
        File.WriteAllText(Path.Combine(m_data, "cache", "note.txt"), "inside");
        // Placed next to the data folder, so it exists and can be read; a refusal therefore comes
        // from the folder rule and not from a missing file.
        File.WriteAllText(m_temp.File("secret.txt"), "outside");
        m_host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = m_data });
    }

    public void Dispose()
    {
        // The host goes first, so that it is shut down before its data folder is deleted.
        m_host.Dispose();
        m_temp.Dispose();
    }

    private HttpRequest Complete(HttpRequest request)
    {
        var operation = request.Send();
        // Completion is delivered by host frames, so the wait has to keep stepping the host
        // instead of blocking.
        Assert.True(m_host.RunUntil(() => operation.IsDone, s_wait), $"{request.Url} did not complete");
        return request;
    }

    [Fact]
    public void A_picture_in_the_data_folder_loads_as_a_texture_on_the_main_thread()
    {
        var picture = new Texture2D(3, 2);
        // Three by two pixels at four bytes each, so 24 bytes.
        picture.SetPixels(Enumerable.Repeat((byte)200, 3 * 2 * 4).ToArray());
        File.WriteAllBytes(Path.Combine(m_data, "cache", "logo.png"), picture.EncodePng());

        var handler = new TextureResponseHandler();
        var request = Complete(HttpRequest.Get(LocalFileUrl.FromPath(Path.Combine(m_data, "cache", "logo.png")), handler));

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.NotNull(handler.Texture);
        Assert.Equal((3, 2), (handler.Texture!.Width, handler.Texture.Height));
    }

    /// <summary>
    /// Each row holds a label, a function that builds the URL and the expected reason. A function
    /// is needed because the folders exist only once the test object is built. For the dot-dot
    /// rows, data/cache/../../secret.txt resolves to the secret beside the data folder, and the
    /// escaped form must resolve alike. The sibling row begins with the same characters as the data
    /// folder, so a bare text prefix check would let it through.
    /// </summary>
    public static TheoryData<string, Func<string, string, string>, string> Refused => new()
    {
        { "outside", (data, temp) => LocalFileUrl.FromPath(Path.Combine(temp, "secret.txt")), "outside the data folder" },
        { "dot-dot", (data, temp) => "file://" + data + "/cache/../../secret.txt", "outside the data folder" },
        { "escaped dot-dot", (data, temp) => "file://" + data + "/cache/%2E%2E/%2E%2E/secret.txt", "outside the data folder" },
        { "prefix sibling", (data, temp) => LocalFileUrl.FromPath(data + "-evil/x.txt"), "outside the data folder" },
        { "other machine", (data, temp) => "file://fileserver/share/x.txt", "only files on this machine" },
        { "missing", (data, temp) => LocalFileUrl.FromPath(Path.Combine(data, "cache", "none.txt")), "no such file" },
        { "folder", (data, temp) => LocalFileUrl.FromPath(Path.Combine(data, "cache")), "no such file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_outside_the_data_folder_are_refused_with_a_reason(string name, Func<string, string, string> url, string reason)
    {
        var request = Complete(HttpRequest.Get(url(m_data, m_temp.Path), new MemoryResponseHandler()));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains(reason, request.Error, StringComparison.Ordinal);
        // A refused request must not hand over any content; the label shows which row failed.
        Assert.True(request.Data is null || request.Data.Length == 0, name);
    }

    [Fact]
    public void A_symbolic_link_out_of_the_data_folder_is_refused_and_one_inside_it_is_followed()
    {
        // The link's own path is inside the data folder while its target is outside, so the target
        // has to be checked too.
        File.CreateSymbolicLink(Path.Combine(m_data, "cache", "escape.txt"), m_temp.File("secret.txt"));
        // Here a folder on the way is the link, and the last path part is an ordinary file, so
        // resolving only the final file would miss it.
        Directory.CreateSymbolicLink(Path.Combine(m_data, "linked"), m_temp.Path);
        File.CreateSymbolicLink(Path.Combine(m_data, "alias.txt"), Path.Combine(m_data, "cache", "note.txt"));

        var escape = Complete(HttpRequest.Get(LocalFileUrl.FromPath(Path.Combine(m_data, "cache", "escape.txt"))));
        var throughFolder = Complete(HttpRequest.Get(LocalFileUrl.FromPath(Path.Combine(m_data, "linked", "secret.txt"))));
        var alias = Complete(HttpRequest.Get(LocalFileUrl.FromPath(Path.Combine(m_data, "alias.txt"))));

        Assert.Equal(HttpResult.ConnectionError, escape.Result);
        Assert.Equal(HttpResult.ConnectionError, throughFolder.Result);
        Assert.Equal(HttpResult.Success, alias.Result);
        Assert.Equal("inside", alias.Text);
    }
}
