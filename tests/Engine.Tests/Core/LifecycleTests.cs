/*
 * Pins down the order of component callbacks through waking, enabling, updating, reparenting,
 * pausing and destruction. Components write their callbacks into one journal per test, and the
 * tests step the host by hand and compare the journal with the expected sequence. Several tests
 * clear the journal after setup, so that only the callbacks under test remain. Destruction is
 * deferred: Destroy marks an object, and the teardown callbacks follow when a frame is stepped.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });
    private readonly List<string> m_journal = [];

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The setup delegate runs before Awake, which is why even the first entry lands in the test's
    /// journal and carries the right tag.
    /// </summary>
    private RecordingComponent Add(SceneObject obj, string tag) =>
        obj.AddComponent<RecordingComponent>(c =>
        {
            c.Journal = m_journal;
            c.Tag = tag;
        });

    [Fact]
    public void Callbacks_run_in_documented_order_across_frames()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], m_journal);

        m_host.Step(1 / 60.0);
        m_host.Step(1 / 60.0);
        // Destroy only marks the object here: the journal below still ends with the second frame's
        // LateUpdate, and the next step brings the teardown without another Update.
        obj.Destroy();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate"], m_journal);

        m_host.Step(1 / 60.0);
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], m_journal.Skip(7));
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_parents_wake_before_children()
    {
        var parent = new SceneObject("p");
        // Deactivated before any component is added, so both components below stay asleep and the
        // journal remains empty.
        parent.SetActive(false);
        var child = new SceneObject("k", parent);
        // The child's component is added before the parent's, so the expected order proves that
        // waking follows the hierarchy and not the order of adding.
        Add(child, "k");
        Add(parent, "p");
        Assert.Empty(m_journal);

        parent.SetActive(true);
        Assert.Equal(["p:Awake", "p:OnEnable", "k:Awake", "k:OnEnable"], m_journal);

        m_journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["p:OnDisable", "k:OnDisable"], m_journal);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent changes only the child's effective state; its own flag stays
        // set, so it comes back with the parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabled_component_is_awake_but_neither_enabled_nor_started_until_enabled()
    {
        var obj = new SceneObject("a");
        var c = obj.AddComponent<RecordingComponent>(r =>
        {
            r.Journal = m_journal;
            r.Tag = "a";
            // Set during setup, before the component could be enabled, so Awake runs but OnEnable,
            // Start and the updates hold off.
            r.Enabled = false;
        });
        m_host.StepFrames(2);
        Assert.Equal(["a:Awake"], m_journal);

        c.Enabled = true;
        m_host.Step(1 / 60.0);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], m_journal);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_before_its_first_update()
    {
        var obj = new SceneObject("a");
        RecordingComponent? late = null;
        var first = Add(obj, "a");
        first.OnUpdateAction = () =>
        {
            // Update runs in both frames, so this guard keeps a second "b" from being added in the
            // next one.
            if (late is null)
            {
                late = Add(obj, "b");
            }
        };

        m_host.Step(1 / 60.0);
        // The late component wakes at once, but has to wait for the following frame before it is
        // updated.
        Assert.DoesNotContain("b:Update", m_journal);
        Assert.Contains("b:Awake", m_journal);

        m_host.Step(1 / 60.0);
        int start = m_journal.IndexOf("b:Start");
        Assert.True(start >= 0 && start < m_journal.IndexOf("b:Update"));
    }

    [Fact]
    public void Destroyed_mid_frame_gets_no_further_updates_and_is_torn_down_at_frame_end()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ca = Add(a, "a");
        Add(b, "b");
        m_host.Step(1 / 60.0);
        m_journal.Clear();

        // Object a updates first and destroys b before b's turn. The entry list therefore has no
        // Update or LateUpdate for b, only its teardown after a's LateUpdate.
        ca.OnUpdateAction = b.Destroy;
        m_host.Step(1 / 60.0);

        Assert.Equal(["a:Update", "a:LateUpdate", "b:OnDisable", "b:OnDestroy"], m_journal);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, m_host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_parent_tears_down_children_and_never_wakes_sleepers()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("k", parent);
        var sleeper = new SceneObject("s", parent);
        // Asleep before its component is added, so that component never gets Awake. It then gets
        // no OnDisable or OnDestroy either, although the object does end up destroyed.
        sleeper.SetActive(false);
        Add(parent, "p");
        Add(child, "k");
        Add(sleeper, "s");

        parent.Destroy();
        // Until the frame is stepped the object is only on its way out: IsDestroying is set while
        // IsDestroyed is not.
        Assert.False(parent.IsDestroyed);
        Assert.True(parent.IsDestroying);
        m_host.Step(1 / 60.0);

        Assert.Equal(["p:Awake", "p:OnEnable", "k:Awake", "k:OnEnable", "p:OnDisable", "p:OnDestroy", "k:OnDisable", "k:OnDestroy"], m_journal);
        Assert.True(child.IsDestroyed && sleeper.IsDestroyed);
    }

    [Fact]
    public void Focus_and_pause_reach_active_components_only()
    {
        var on = new SceneObject("on");
        var off = new SceneObject("off");
        Add(on, "on");
        Add(off, "off");
        off.SetActive(false);
        m_journal.Clear();

        m_host.SetFocus(false);
        // Repeating the same focus state must not notify again, so the journal holds a single
        // Focus entry.
        m_host.SetFocus(false);
        m_host.SetPaused(true);
        m_host.SetPaused(false);

        Assert.Equal(["on:Focus(False)", "on:Pause(True)", "on:Pause(False)"], m_journal);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_and_other_components_still_run()
    {
        var a = Add(new SceneObject("a"), "a");
        Add(new SceneObject("b"), "b");
        // The exception leaves a's Update only; b, updated after it, must still get both of its
        // callbacks.
        a.OnUpdateAction = () => throw new InvalidOperationException("boom");

        m_host.Step(1 / 60.0);

        Assert.Contains("b:Update", m_journal);
        Assert.Contains("b:LateUpdate", m_journal);
        Assert.True(m_host.Log.Contains(Diagnostics.LogLevel.Exception, "boom"));
    }

    [Fact]
    public void Lookups_find_by_path_type_and_skip_destroyed()
    {
        var root = new SceneObject("Root");
        var content = new SceneObject("Content", root);
        var title = new SceneObject("Title", content);
        var hidden = new SceneObject("Hidden", root);
        hidden.SetActive(false);
        // Added before the component on Title, so the expected result order below shows that the
        // search follows the hierarchy, where Content comes before Hidden.
        var inHidden = hidden.AddComponent<RecordingComponent>();
        var onTitle = title.AddComponent<RecordingComponent>();

        Assert.Same(title, root.Find("Content/Title"));
        Assert.Null(root.Find("Content/Missing"));
        // A search from the scene starts its path with the root's name, while a search from an
        // object leaves that object's own name out.
        Assert.Same(title, m_host.Scenes.ActiveScene.Find("Root/Content/Title"));
        Assert.Same(onTitle, root.GetComponentInChildren<RecordingComponent>());
        Assert.Equal([onTitle, inHidden], root.GetComponentsInChildren<RecordingComponent>(includeInactive: true));
        Assert.Same(onTitle, Component.FindFirst<RecordingComponent>());

        onTitle.Destroy();
        m_host.Step(1 / 60.0);
        // The remaining component sits on an inactive object, so the default search skips it and
        // only the search that includes inactive ones finds it.
        Assert.Null(Component.FindFirst<RecordingComponent>());
        Assert.Same(inHidden, Component.FindFirst<RecordingComponent>(includeInactive: true));
    }

    [Fact]
    public void Reparenting_follows_the_new_parents_activity_and_rejects_cycles()
    {
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var obj = new SceneObject("obj");
        Add(obj, "o");
        m_journal.Clear();

        obj.SetParent(inactive);
        Assert.Equal(["o:OnDisable"], m_journal);
        // The object is already a child of this one, so the reverse link would close a loop.
        Assert.Throws<InvalidOperationException>(() => inactive.SetParent(obj));

        // A null parent makes the object a root again, which frees it from the inactive parent and
        // enables its component.
        obj.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(["o:OnDisable", "o:OnEnable"], m_journal);
    }
}
