/*
 * Checks what a deep copy of a scene object keeps, rewires and leaves out. Tests build an inactive
 * tree with Template, clone it through SceneObjectCloner and compare the CloneProbe components on
 * both sides. References into the template must lead to the matching objects of the copy, outside
 * references stay as they are, and run-time state starts fresh.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Korvane.Tools;

namespace Brandtune.Framework.Tests.FX;

public sealed class SceneObjectClonerTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose() => m_host.Dispose();

    /// <summary>An inactive template: root with a probe, an inactive child and a grandchild with a probe.</summary>
    private static (SceneObject Root, CloneProbe Probe, SceneObject Child, CloneProbe Inner) Template()
    {
        var root = new SceneObject("Spark");
        // Switched off before any component is added, so the template's own probes do not wake;
        // the waking test relies on their AtAwake staying null.
        root.SetActive(false);
        root.Layer = 3;
        root.Transform.AnchoredPosition = new Vector2(5, 6);
        root.Transform.SizeDelta = new Vector2(7, 8);
        root.Transform.LocalRotation = 30;
        var child = new SceneObject("Glow", root);
        child.SetActive(false);
        // Body is created inline under root, after Glow and left active, which puts the inner
        // probe at the path Body/Core.
        var grandchild = new SceneObject("Core", new SceneObject("Body", root));
        var inner = grandchild.AddComponent<CloneProbe>(p => p.Number = 2);
        // The root probe is added last because its references need the child, the grandchild and
        // the inner probe to exist.
        var probe = root.AddComponent<CloneProbe>(p =>
        {
            p.Number = 1;
            p.Label = "root";
            p.Target = child;
            p.Partner = inner;
            p.Rectangle = grandchild.Transform;
            p.Targets = [child, grandchild];
            p.Partners = [inner];
            p.Cache["x"] = 1;
            p.RunTimeOnly = 9;
            p.Speed = 4;
            p.Steps.AddRange([1, 2]);
            p.SetPrivateState(5);
        });
        return (root, probe, child, inner);
    }

    [Fact]
    public void Copy_repeats_the_tree_names_flags_layer_and_rectangle()
    {
        var (root, _, _, _) = Template();
        var parent = new SceneObject("parent");

        var copy = SceneObjectCloner.Clone(root, parent);

        Assert.Same(parent, copy.Parent);
        // The copy's root is activated by default although the template is inactive, while Glow
        // below keeps its own inactive flag.
        Assert.True(copy.ActiveSelf);
        Assert.False(root.ActiveSelf);
        Assert.Equal(["Glow", "Body"], copy.Children.Select(c => c.Name));
        Assert.False(copy.Find("Glow")!.ActiveSelf);
        Assert.NotNull(copy.Find("Body/Core")!.GetComponent<CloneProbe>());
        Assert.Equal(3, copy.Layer);
        Assert.Equal(new Vector2(5, 6), copy.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(7, 8), copy.Transform.SizeDelta);
        Assert.Equal(30f, copy.Transform.LocalRotation);
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_outside_ones_are_kept()
    {
        var (root, _, _, _) = Template();
        var outside = new SceneObject("outside");
        var asset = new object();
        root.GetComponent<CloneProbe>()!.Shared = asset;
        var p = root.GetComponent<CloneProbe>()!;
        p.Targets = [.. p.Targets, outside];

        var copy = SceneObjectCloner.Clone(root);
        var c = copy.GetComponent<CloneProbe>()!;

        Assert.Same(copy.Find("Glow"), c.Target);
        Assert.Same(copy.Find("Body/Core")!.GetComponent<CloneProbe>(), c.Partner);
        Assert.Same(copy.Find("Body/Core")!.Transform, c.Rectangle);
        // Lists are remapped entry by entry: the first two become objects of the copy, and the
        // third lies outside the tree and is kept.
        Assert.Equal([copy.Find("Glow")!, copy.Find("Body/Core")!, outside], c.Targets);
        Assert.Equal([c.Partner!], c.Partners);
        Assert.Same(asset, c.Shared);
    }

    [Fact]
    public void Settings_behind_properties_are_copied_and_private_state_is_not()
    {
        var (root, probe, _, _) = Template();

        var c = SceneObjectCloner.Clone(root).GetComponent<CloneProbe>()!;
        // Changes the copy's list only, so 1, 2, 3 here against 1, 2 in the template shows that
        // the list is not shared.
        c.Steps.Add(3);

        Assert.Equal(4, c.Speed);
        Assert.Equal([1, 2, 3], c.Steps);
        Assert.Equal([1, 2], probe.Steps);
        // The template was given 5 through SetPrivateState; the copy is back at the default.
        Assert.Equal(0, c.PrivateState);
    }

    [Fact]
    public void Containers_are_new_and_callbacks_caches_and_run_time_fields_are_not_copied()
    {
        var (root, probe, _, _) = Template();
        probe.Callback = () => { };
        int woken = 0;
        probe.Woken += () => woken++;

        var c = SceneObjectCloner.Clone(root).GetComponent<CloneProbe>()!;
        // Writes into the copy's containers. Were they shared, the template would lose its first
        // target and its only partner.
        c.Targets[0] = null!;
        c.Partners.Clear();

        Assert.NotNull(probe.Targets[0]);
        Assert.Single(probe.Partners);
        Assert.Null(c.Callback);
        Assert.Empty(c.Cache);
        Assert.Equal(0, c.RunTimeOnly);
        Assert.Equal(0, woken);
    }

    [Fact]
    public void Copy_wakes_only_once_complete_and_an_inactive_copy_not_at_all()
    {
        var (root, _, _, _) = Template();

        var awake = SceneObjectCloner.Clone(root).GetComponent<CloneProbe>()!;
        var asleep = SceneObjectCloner.Clone(root, active: false).GetComponent<CloneProbe>()!;

        // The probe saw the template's Number and Label at the moment it woke, so the values were
        // copied before activation; waking earlier would have shown defaults.
        Assert.Equal((1, "root"), awake.AtAwake);
        Assert.Null(asleep.AtAwake);
        Assert.Null(root.GetComponent<CloneProbe>()!.AtAwake);
    }

    [Fact]
    public void Component_overload_returns_the_copy_of_that_component()
    {
        var (_, _, _, inner) = Template();
        var holder = inner.SceneObject;
        holder.AddComponent<CloneProbe>(p => p.Number = 99);

        // The object carries two probes and the second is passed in. The overload has to return
        // its counterpart by position, since a lookup by type alone would find the first probe,
        // with Number 2.
        var copy = SceneObjectCloner.Clone(holder.Components.OfType<CloneProbe>().ElementAt(1));

        Assert.Equal(99, copy.Number);
        Assert.NotSame(holder, copy.SceneObject);
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        var (root, _, _, _) = Template();
        root.Destroy();

        // No step has run since Destroy: a template marked for destruction is refused at once, not
        // only after the frame ends.
        Assert.Throws<InvalidOperationException>(() => SceneObjectCloner.Clone(root));
    }
}
