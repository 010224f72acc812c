/*
 * Checks which element receives pointer input and in what order its events arrive. Target places
 * an image whose recorder appends entries such as "a:Down" to the shared journal; tests send
 * clicks or queued pointer moves and compare the journal, or only its clicks. Covered cases
 * include stacking, canvas groups, handlers on parents, hover chains, touch, rotated and scaled
 * hit areas, and a handler that throws. Tests that act more than once clear the journal between
 * steps, but pointer position and hover carry over.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private static readonly Vector2 s_overlap = new(150, 150);
    /// <summary>
    /// At this window size one canvas unit is one window pixel, so tests can click at the same
    /// coordinates they place elements at.
    /// </summary>
    private readonly UIScene m_ui = new(1080, 1920);
    private readonly List<string> m_journal = [];

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The recorder gets the shared journal through the AddComponent callback. Entries from all
    /// targets therefore land in one list, and their order across elements can be checked.
    /// </summary>
    private Image Target(string name, Rect rect, SceneObject? parent = null)
    {
        var image = m_ui.Image(name, rect, parent);
        image.SceneObject.AddComponent<PointerRecorder>(r => r.Journal = m_journal);
        return image;
    }

    /// <summary>
    /// Leaves out enter, down, up and exit entries for tests that only ask who was clicked.
    /// </summary>
    private List<string> Clicks() => m_journal.Where(e => e.EndsWith(":Click", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Later_sibling_is_on_top_and_takes_the_click()
    {
        Target("back", new Rect(100, 100, 100, 100));
        // Covers 120 to 220 and the back one 100 to 200, so (150, 150) lies in both while (105,
        // 105) lies only in the back one.
        Target("front", new Rect(120, 120, 100, 100));
        m_ui.Screen.Click(s_overlap);
        Assert.Equal(["front:Click"], Clicks());

        m_journal.Clear();
        m_ui.Screen.Click(new Vector2(105, 105));
        Assert.Equal(["back:Click"], Clicks());
    }

    [Fact]
    public void Child_is_on_top_of_its_parent_and_canvas_sort_order_beats_creation_order()
    {
        var parent = Target("parent", new Rect(100, 100, 100, 100));
        // The rectangle is relative to the parent, so the child covers 110 to 190 in the window
        // and contains the click point.
        Target("child", new Rect(10, 10, 80, 80), parent.SceneObject);
        m_ui.Screen.Click(s_overlap);
        Assert.Equal(["child:Click"], Clicks());

        // An earlier canvas with a higher sort order is drawn later, so it is hit first.
        var top = m_ui.AddCanvas("top", sortOrder: 1);
        var over = m_ui.Image("over", new Rect(0, 0, 300, 300), top.SceneObject);
        over.SceneObject.AddComponent<PointerRecorder>(r => r.Journal = m_journal);
        // Puts the new canvas below the scene's own although it was created later, so the child is
        // hit. Raising it to 1 further down changes the winner without creating anything, which
        // shows that sort order decides.
        top.SortOrder = -1;
        m_journal.Clear();
        m_ui.Screen.Click(s_overlap);
        Assert.Equal(["child:Click"], Clicks());

        top.SortOrder = 1;
        m_journal.Clear();
        m_ui.Screen.Click(s_overlap);
        Assert.Equal(["over:Click"], Clicks());
        Assert.Same(over, m_ui.Host.EventSystem.Raycast(s_overlap));
    }

    /// <summary>
    /// The ways the front element, or the holder above it, is altered before the click in the test
    /// below.
    /// </summary>
    public enum Cover
    {
        PassThroughGroup,
        InactiveObject,
        NotARaycastTarget,
        DisabledGraphic,
        NonInteractableGroup,
        NonInteractableGroupAbove,
        TransparentGroup,
    }

    /// <summary>
    /// Three outcomes. Elements that take no part in hit testing let the click through to the back
    /// one. A non-interactable group still catches the pointer but swallows the click, so nobody
    /// gets it, hence null. Zero alpha changes nothing: the front element is still clicked.
    /// </summary>
    [Theory]
    [InlineData(Cover.PassThroughGroup, "back:Click")]
    [InlineData(Cover.InactiveObject, "back:Click")]
    [InlineData(Cover.NotARaycastTarget, "back:Click")]
    [InlineData(Cover.DisabledGraphic, "back:Click")]
    [InlineData(Cover.NonInteractableGroup, null)]
    [InlineData(Cover.NonInteractableGroupAbove, null)]
    [InlineData(Cover.TransparentGroup, "front:Click")]
    public void Front_element_blocks_or_lets_through_as_its_state_says(Cover cover, string? expected)
    {
        Target("back", new Rect(100, 100, 100, 100));
        // A box over the whole canvas that gives the front element a parent, so that a group can
        // be set above it as well as on it.
        var holder = m_ui.Box("holder", new Rect(0, 0, 1080, 1920));
        var front = Target("front", new Rect(120, 120, 100, 100), holder);
        switch (cover)
        {
            case Cover.PassThroughGroup: front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Cover.InactiveObject: front.SceneObject.SetActive(false); break;
            case Cover.NotARaycastTarget: front.RaycastTarget = false; break;
            case Cover.DisabledGraphic: front.Enabled = false; break;
            case Cover.NonInteractableGroup: front.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case Cover.NonInteractableGroupAbove: holder.AddComponent<CanvasGroup>().Interactable = false; break;
            case Cover.TransparentGroup: holder.AddComponent<CanvasGroup>().Alpha = 0; break;
        }

        m_ui.Screen.Click(s_overlap);
        Assert.Equal(expected is null ? [] : [expected], Clicks());
    }

    [Fact]
    public void Group_that_ignores_its_parents_blocks_again_under_a_pass_through_group()
    {
        Target("back", new Rect(100, 100, 100, 100));
        var holder = m_ui.Box("holder", new Rect(0, 0, 1080, 1920));
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var front = Target("front", new Rect(120, 120, 100, 100), holder);
        // The holder's group lets raycasts through for everything below it. Ignoring parent groups
        // cuts the front element off from that, so its own group's settings alone decide and it
        // blocks again.
        front.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        m_ui.Screen.Click(s_overlap);
        Assert.Equal(["front:Click"], Clicks());
    }

    [Fact]
    public void Event_goes_to_the_nearest_handler_up_the_parent_chain()
    {
        var card = Target("card", new Rect(100, 100, 200, 200));
        var label = m_ui.Image("label", new Rect(10, 10, 50, 50), card.SceneObject);
        var icon = m_ui.Image("icon", new Rect(5, 5, 10, 10), label.SceneObject);
        // The icon and label have no recorder, so the hit on the icon climbs two levels to the
        // card, which gets the whole series of events.
        m_ui.Screen.Click(icon.Transform.WorldCenter);
        Assert.Equal(["card:Enter", "card:Down", "card:Up", "card:Click"], m_journal);

        // With a recorder on the label the climb stops there: the card gets none of the down, up
        // or click events.
        label.SceneObject.AddComponent<PointerRecorder>(r => r.Journal = m_journal);
        m_journal.Clear();
        m_ui.Screen.Click(icon.Transform.WorldCenter);
        // The mouse never left, so there is no new enter.
        Assert.Equal(["label:Down", "label:Up", "label:Click"], m_journal);
    }

    [Fact]
    public void Click_needs_the_release_over_the_element_that_was_pressed()
    {
        var a = Target("a", new Rect(0, 0, 100, 100));
        Target("b", new Rect(200, 0, 100, 100));

        m_ui.Pointer(PointerInputKind.Down, new Vector2(50, 50));
        m_ui.Frame();
        m_ui.Pointer(PointerInputKind.Move, new Vector2(250, 50));
        // The move and the release are queued together and handled in order within one frame. The
        // hover change comes first, then the release goes to a, where the press began, although
        // the pointer is over b; neither element gets a click.
        m_ui.Pointer(PointerInputKind.Up, new Vector2(250, 50));
        m_ui.Frame();
        Assert.Equal(["a:Enter", "a:Down", "a:Exit", "b:Enter", "a:Up"], m_journal);

        // Leaving and coming back before the release still clicks.
        m_journal.Clear();
        // The pointer is still over b from the first half, so the journal starts with its exit.
        m_ui.Pointer(PointerInputKind.Move, new Vector2(50, 50));
        m_ui.Pointer(PointerInputKind.Down, new Vector2(50, 50));
        m_ui.Frame();
        m_ui.Pointer(PointerInputKind.Move, new Vector2(500, 500));
        m_ui.Frame();
        // Returns to a different point of the same element: a click needs the same element, not
        // the same position.
        m_ui.Pointer(PointerInputKind.Move, new Vector2(60, 60));
        m_ui.Pointer(PointerInputKind.Up, new Vector2(60, 60));
        m_ui.Frame();
        Assert.Equal(["b:Exit", "a:Enter", "a:Down", "a:Exit", "a:Enter", "a:Up", "a:Click"], m_journal);
        // After the release the mouse is still over the element, so it stays hovered.
        Assert.Same(a.SceneObject, m_ui.Host.EventSystem.GetPointer(0)!.Hovered);
    }

    [Fact]
    public void Enter_and_exit_follow_the_chain_of_objects_under_the_pointer()
    {
        var panel = Target("panel", new Rect(0, 0, 500, 500));
        var inner = Target("inner", new Rect(100, 100, 100, 100), panel.SceneObject);
        var other = Target("other", new Rect(600, 0, 100, 100));

        m_ui.Pointer(PointerInputKind.Move, new Vector2(150, 150));
        m_ui.Frame();
        // Entering runs from the innermost object outwards. Both panel and inner are told, since
        // the pointer is now within both.
        Assert.Equal(["inner:Enter", "panel:Enter"], m_journal);

        m_journal.Clear();
        // Leaves the inner element but stays on the panel, so only the inner one gets an exit and
        // the panel gets no second enter.
        m_ui.Pointer(PointerInputKind.Move, new Vector2(20, 20));
        m_ui.Frame();
        Assert.Equal(["inner:Exit"], m_journal);

        m_journal.Clear();
        m_ui.Pointer(PointerInputKind.Move, new Vector2(650, 50));
        // Second move in the same frame. Each queued move is handled on its own, so the other
        // element sees both an enter and an exit even though the pointer never rested on it.
        m_ui.Pointer(PointerInputKind.Move, new Vector2(900, 900));
        m_ui.Frame();
        Assert.Equal(["panel:Exit", "other:Enter", "other:Exit"], m_journal);
        Assert.NotNull(inner);
        Assert.NotNull(other);
    }

    [Fact]
    public void A_lifted_touch_leaves_what_it_touched()
    {
        Target("a", new Rect(0, 0, 100, 100));
        // Unlike the mouse, which stays over an element after a release, a lifted touch is
        // nowhere. Its click is followed by an exit and its hovered object becomes null.
        m_ui.Screen.Click(new Vector2(50, 50), pointerId: 1);
        Assert.Equal(["a:Enter", "a:Down", "a:Up", "a:Click", "a:Exit"], m_journal);
        Assert.Null(m_ui.Host.EventSystem.GetPointer(1)!.Hovered);
    }

    /// <summary>
    /// The target covers 100 to 200. The lower edge belongs to it and the upper one does not, so
    /// two elements that share an edge can't both be hit there: 100 and 199.9 hit, 200 misses.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(199.9f, 199.9f, true)]
    [InlineData(200f, 150f, false)]
    [InlineData(150f, 200f, false)]
    [InlineData(99.9f, 150f, false)]
    public void Hit_test_is_half_open(float x, float y, bool hit)
    {
        Target("a", new Rect(100, 100, 100, 100));
        m_ui.Screen.Click(new Vector2(x, y));
        Assert.Equal(hit ? ["a:Click"] : [], Clicks());
    }

    [Fact]
    public void Hit_test_follows_rotation()
    {
        // A 200×20 bar turned 45° about its centre: a point on its long axis hits, the bounding box's corner does not.
        var bar = Target("bar", new Rect(0, 0, 200, 20));
        var t = bar.Transform;
        // A centred pivot makes the rotation turn about the bar's middle and puts that middle at
        // (500, 500).
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(500, 500);
        t.LocalRotation = 45;

        // About 85 units from the centre along the turned long axis, within the half length of
        // 100.
        m_ui.Screen.Click(new Vector2(500 + 60, 500 + 60));
        Assert.Equal(["bar:Click"], Clicks());

        m_journal.Clear();
        // The same distance from the centre but across the bar, where the half width is only 10.
        // The bounding box reaches about 78 on each axis and contains this point, so testing
        // against it would wrongly hit.
        m_ui.Screen.Click(new Vector2(500 + 60, 500 - 60));
        Assert.Empty(Clicks());
    }

    [Fact]
    public void Tapping_an_object_hits_its_centre_after_layout_and_under_canvas_scaling()
    {
        m_ui.Host.Screen.Resize(540, 960);
        m_ui.Canvas.ScaleMode = CanvasScaleMode.Fit;
        var a = Target("a", new Rect(800, 1700, 100, 100));
        // No frame is stepped between the resize, the new scale mode and this click, so the tap
        // point must come from the updated layout. The rectangle's centre (850, 1750) at scale 0.5
        // is window point (425, 875).
        m_ui.Screen.Click(a.SceneObject);
        Assert.Equal(["a:Click"], Clicks());
        Assert.Equal(new Vector2(425, 875), m_ui.Host.EventSystem.GetPointer(0)!.PressPosition);
    }

    [Fact]
    public void Handler_that_throws_is_logged_and_does_not_stop_delivery()
    {
        var a = Target("a", new Rect(0, 0, 100, 100));
        // Sits on the same object as the recorder and throws on the press. The recorder must still
        // get its click, and the log must name the handler that failed.
        a.SceneObject.AddComponent<ThrowingHandler>();
        m_ui.Screen.Click(new Vector2(50, 50));
        Assert.Contains("a:Click", m_journal);
        Assert.Contains(m_ui.Host.Log.Entries, e => e.Message.Contains("pointer Down handler failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Handles only the press, so the failure happens in the middle of a click, before the release
    /// and click events are delivered.
    /// </summary>
    private sealed class ThrowingHandler : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
