using System.Net;
using System.Net.Sockets;
using Brandtune.Engine.Core;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Game.Tests.UI.Support;
using Brandtune.Managers;
using Brandtune.Models;

namespace Brandtune.Game.Tests.UI;

public sealed class ErrorPopupTests : IClassFixture<BackendServer>, IDisposable
{
    private const int Rank = 3;

    private readonly BackendServer m_server;
    private readonly GameUiFolder m_folder = new();

    public ErrorPopupTests(BackendServer server)
    {
        m_server = server;
        // The class shares one server, so canned answers and recorded paths from an earlier test
        // must go, or the exact request counts below would be wrong.
        m_server.Proxy.Reset();
    }

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Must match the request path exactly, as it is used both to set a canned answer and to
    /// compare recorded requests. The shuffle seed is read at each call, so call it once the game
    /// host is up.
    /// </summary>
    private static string LevelPath(int rank) => $"/v2/levels/rank/{rank}/lang/en/country/US/seed/{Database.PlayerShuffleSeed}";

    private string[] LevelRequests => m_server.Proxy.PathsStartingWith("/v2/levels/");

    /// <summary>
    /// The caller owns the returned host and must dispose it. BackendAPI is configured after the
    /// host is built and before anything is loaded.
    /// </summary>
    private (GameUiHost Game, LevelLoadingStandIn Loading) StartOnLevel(int rank)
    {
        var game = new GameUiHost(m_folder);
        BackendAPI.Configure(m_server.EndpointUrl, m_server.Token);
        game.Save.ForceLevel(rank);
        game.States.ChangeState("game");
        var loading = new SceneObject("Game screen").AddComponent<LevelLoadingStandIn>();
        return (game, loading);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; stopping the listener then leaves nothing there, so
    /// a connection is refused quickly instead of timing out.
    /// </summary>
    private static string ClosedPortEndpoint()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/v2";
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("server error")]
    public void Retry_after_a_failed_download_asks_for_the_same_rank_and_plays_it_once_the_backend_answers(string failure)
    {
        var (game, loading) = StartOnLevel(Rank);
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the host at the end of the test.
        using var _ = game;
        if (failure == "unreachable")
        {
            BackendAPI.Configure(ClosedPortEndpoint(), m_server.Token);
        }
        else
        {
            m_server.Proxy.Answer(LevelPath(Rank), 503, "{}");
        }

        loading.Load();
        game.Screen.WaitUntil(() => game.Error.IsOpened, "the error popup opens");
        game.WaitOpen(game.Error);
        game.Screen.AssertTextShown("Connection problem").AssertTextShown("Retry");
        Assert.Equal([(Rank, LevelProvider.Error.Network)], loading.Failures);

        // The backend is back.
        BackendAPI.Configure(m_server.EndpointUrl, m_server.Token);
        // The two steps undo one failure each: Configure replaces the closed port, and Reset drops
        // the canned 503. Reset also empties the recorded paths, so index 0 below is the retry.
        m_server.Proxy.Reset();
        game.Tap("Error popup/Card/Retry");
        game.Screen.WaitUntil(() => loading.Served.Count > 0, "the level is served after the retry");

        // The content id served for a rank is 100 plus the rank, so rank 3 must give 103.
        Assert.Equal([(Rank, 100 + Rank)], loading.Served);
        Assert.Equal(LevelPath(Rank), LevelRequests[0]);
        Assert.False(game.Error.IsOpened);
        Assert.Equal("game", game.States.CurrentState);
    }

    [Fact]
    public void A_retry_that_fails_again_asks_for_the_same_rank_and_shows_the_popup_again()
    {
        var (game, loading) = StartOnLevel(Rank);
        using var _ = game;
        m_server.Proxy.Answer(LevelPath(Rank), 500, "{}");

        loading.Load();
        // Waiting for the close matters: without it the next WaitOpen could be met by the first
        // popup, before the retry has failed.
        game.WaitOpen(game.Error).Tap("Error popup/Card/Retry").WaitClosed(game.Error);
        game.Screen.WaitUntil(() => loading.Failures.Count == 2, "the retry fails too");
        game.WaitOpen(game.Error);

        Assert.Equal([LevelPath(Rank), LevelPath(Rank)], LevelRequests);
        Assert.All(loading.Failures, f => Assert.Equal(Rank, f.Rank));
    }

    [Fact]
    public void Back_to_menu_closes_the_popup_and_returns_to_the_home_screen_without_asking_again()
    {
        var (game, loading) = StartOnLevel(Rank);
        using var _ = game;
        m_server.Proxy.Answer(LevelPath(Rank), 503, "{}");

        loading.Load();
        game.WaitOpen(game.Error).Tap("Error popup/Card/Menu").WaitClosed(game.Error);

        Assert.Equal("menu", game.States.CurrentState);
        game.Screen.WaitUntil(() => game.Home.IsOpened, "the home screen opens");
        // The one request is the download that failed; going back to the menu must not add
        // another.
        Assert.Single(LevelRequests);
        Assert.Empty(loading.Served);
    }
}
