/*
 * Tests how UIManager moves between one main view and additive popups, driven by direct requests
 * and by state changes. ViewScene supplies the manager, the state machine and recording views that
 * share one Journal, whose entries carry frame numbers. Most timing checks start from MenuOpen,
 * which leaves "menu" open and the journal empty, then step frames and compare the entries. A fade
 * takes four frames here, so a full switch of main view takes eight.
 */
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private const string Unknown = "Unknown view : ";

    private readonly ViewScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>Enters "menu" and waits until the home view has faded in; returns the next frame's number.</summary>
    private int MenuOpen()
    {
        // The state change opens the view through its link. Five steps outlast the four-frame
        // fade, and clearing the journal afterwards keeps this opening out of a test's expected
        // entries.
        m_scene.States.ChangeState("menu");
        m_scene.Step(5);
        m_scene.Journal.Clear();
        return m_scene.Frame;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Switching_main_view_fades_the_old_one_out_then_the_new_one_in(float timeScale)
    {
        int g = MenuOpen();
        m_scene.Host.Time.TimeScale = timeScale;

        m_scene.Manager.OpenView("game", "level 3");
        m_scene.Step(9);

        // Four frames of an eighth of a second each way: "game" is open one second after the call.
        Assert.Equal(
            [$"{g}:menu.Close", $"{g + 4}:menu.Closed", $"{g + 4}:game.Open(level 3)", $"{g + 8}:game.Opened"],
            m_scene.Journal);
        Assert.Same(m_scene["game"], m_scene.Manager.CurrentView);
        Assert.False(m_scene["menu"].IsOpened);
    }

    /// <summary>
    /// Columns are the requests in order, the view that must open, and its parameters, where "p"
    /// plus the index marks the winning request. In the last row "menu" is the view being closed,
    /// so requests 1 and 3 do not count and "settings" from request 2 opens with "p2".
    /// </summary>
    public static TheoryData<string[], string, string> Collapses => new()
    {
        { ["game", "menu"], "game", "p0" },
        { ["game", "settings"], "settings", "p1" },
        { ["game", "settings", "game"], "game", "p2" },
        { ["game", "menu", "settings", "menu"], "settings", "p2" },
    };

    [Theory]
    [MemberData(nameof(Collapses))]
    public void Requests_during_one_fade_out_collapse_into_the_last_one_that_is_not_the_closing_view(string[] requests, string opened, string parameters)
    {
        int g = MenuOpen();
        // One request per frame, at most four, so all of them arrive before the closing view is
        // done at g + 4.
        for (int i = 0; i < requests.Length; i++)
        {
            m_scene.Manager.OpenView(requests[i], "p" + i);
            m_scene.Step();
        }

        m_scene.Step(8);

        // The fade-out is neither restarted nor delayed by the later requests.
        Assert.Equal(
            [$"{g}:menu.Close", $"{g + 4}:menu.Closed", $"{g + 4}:{opened}.Open({parameters})", $"{g + 8}:{opened}.Opened"],
            m_scene.Journal);
        Assert.Equal(parameters, m_scene[opened].Parameters);
    }

    [Fact]
    public void Opening_the_current_main_view_does_nothing_even_with_new_parameters()
    {
        m_scene.Manager.OpenView("menu", "first");
        m_scene.Step(5);

        m_scene.Manager.OpenView("menu", "second");
        m_scene.Step(5);

        Assert.Equal("first", m_scene["menu"].Parameters);
        Assert.Single(m_scene.Journal, e => e.Contains("menu.Open(", StringComparison.Ordinal));
        Assert.DoesNotContain(m_scene.Journal, e => e.Contains("Close", StringComparison.Ordinal));
    }

    [Fact]
    public void A_main_view_that_closes_itself_leaves_no_main_view_until_the_next_request()
    {
        MenuOpen();
        // Closes the view directly, not through the manager, which must still notice the end of
        // the fade and clear CurrentView.
        m_scene["menu"].Close();
        m_scene.Step(4);
        Assert.Null(m_scene.Manager.CurrentView);

        int f = m_scene.Frame;
        m_scene.Manager.OpenView("menu");

        // With no main view to fade out first, the request opens in the very frame it is made.
        Assert.Equal($"{f}:menu.Open()", m_scene.Journal[^1]);
        Assert.Same(m_scene["menu"], m_scene.Manager.CurrentView);
    }

    [Fact]
    public void A_popup_opens_once_keeps_its_first_parameters_and_lives_through_a_main_view_change()
    {
        MenuOpen();
        m_scene.Manager.OpenViewAdditive("settings", "first");
        m_scene.Step();
        // Arrives while the popup is still fading in; it must neither reopen it nor replace
        // "first".
        m_scene.Manager.OpenViewAdditive("settings", "second");
        m_scene.Manager.OpenView("game");
        m_scene.Step(9);

        Assert.Single(m_scene.Journal, e => e.EndsWith("settings.Open(first)", StringComparison.Ordinal));
        Assert.Equal("first", m_scene["settings"].Parameters);
        Assert.True(m_scene["settings"].IsOpened);
        Assert.True(m_scene["game"].IsOpened);
    }

    [Fact]
    public void Closing_a_popup_closes_it_once_and_closing_a_closed_one_does_nothing()
    {
        // The popup is not open yet. Its id is known, so this call must do nothing and, as checked
        // at the end, give no warning.
        m_scene.Manager.CloseView("settings");
        m_scene.Manager.OpenViewAdditive("settings");
        m_scene.Step(5);

        m_scene.Manager.CloseView("settings");
        m_scene.Step(2);
        // Falls two frames into the four-frame fade-out, so a second close request would be
        // journaled if the manager passed it on. EndsWith keeps "settings.Closed" out of the
        // count.
        m_scene.Manager.CloseView("settings");
        m_scene.Step(3);

        Assert.Single(m_scene.Journal, e => e.EndsWith("settings.Close", StringComparison.Ordinal));
        Assert.False(m_scene["settings"].IsOpened);
        Assert.Equal(0, m_scene.Warnings(Unknown + "settings"));
    }

    /// <summary>
    /// "Menu" is refused because ids are compared with case.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("message")] // a view id without a view
    [InlineData("Menu")]
    public void Unknown_views_are_warned_about_whether_or_not_a_main_change_is_pending(string id)
    {
        // Warns once with no main view. The two later calls warn while "menu" is fading out for
        // "game", which makes three; neither waits for the pending change.
        m_scene.Manager.OpenViewAdditive(id);
        MenuOpen();
        m_scene.Manager.OpenView("game");
        m_scene.Manager.OpenViewAdditive(id);
        m_scene.Manager.CloseView(id);

        Assert.Equal(3, m_scene.Warnings(Unknown + id));
    }

    [Fact]
    public void An_unknown_main_view_is_warned_about_once_the_current_one_has_closed_and_leaves_none()
    {
        MenuOpen();
        // The id is looked up only when its turn comes, so "menu" closes even though nothing can
        // replace it.
        m_scene.Manager.OpenView("nope");
        Assert.Equal(0, m_scene.Warnings(Unknown + "nope"));

        m_scene.Step(4);

        Assert.Equal(1, m_scene.Warnings(Unknown + "nope"));
        Assert.Null(m_scene.Manager.CurrentView);
        Assert.False(m_scene["menu"].IsOpened);
    }

    [Theory]
    [InlineData("game", "game")] // the first link of a state counts
    [InlineData("shop", null)] // a state without a link
    [InlineData("broken", null)] // a link to an id that is not a view id
    public void State_changes_open_the_view_of_their_first_link(string state, string? opened)
    {
        MenuOpen();

        m_scene.States.ChangeState(state);
        m_scene.Step(9);

        // A null expectation means the state change must leave "menu" in place.
        Assert.Equal(opened ?? "menu", m_scene.Manager.CurrentView?.Id);
        Assert.False(m_scene["settings"].IsOpened);
        // A link to an invalid id must not reach the point where a view is requested and warned
        // about.
        Assert.Equal(0, m_scene.Warnings(Unknown + "nowhere"));
    }

    [Fact]
    public void A_destroyed_manager_no_longer_follows_the_state_machine()
    {
        m_scene.Manager.SceneObject.Destroy();
        m_scene.Step();

        // MenuOpen relies on this same change to open "menu", so the empty journal shows that the
        // manager no longer listens.
        m_scene.States.ChangeState("menu");
        m_scene.Step(5);

        Assert.Empty(m_scene.Journal);
    }
}
