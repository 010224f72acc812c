/*
 * Exercises the object pool through a PoolScene whose "coin" pool starts with two idle instances.
 * Tests take objects with Get, return them with PoolObject, and then read names, the idle list and
 * the hooks noted by RecordingPoolable. The hooks tell where an instance came from: a prefilled
 * one was released before its first init, a clone made on demand was not. Destruction finishes
 * only at the end of a frame, so tests that look for it call Step first.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Core;
using Korvane.Tools.Pool;

namespace Brandtune.Framework.Tests.FX;

public sealed class PoolTests : IDisposable
{
    private const string NotRegistered = " type is not registered in pool";

    private readonly PoolScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private void Step() => m_scene.Step();

    private List<string> Idle() => m_scene.Idle;

    /// <summary>
    /// The cast lets null through, so an empty or unknown pool shows up here as null.
    /// </summary>
    private RecordingPoolable? Get(string id, bool onlyPooled = false) => (RecordingPoolable?)m_scene.Pool.GetObject(id, onlyPooled);

    private int Infos(string text) => m_scene.Host.Log.Messages(LogLevel.Information).Count(m => m == text);

    [Fact]
    public void Start_fills_each_pool_with_named_idle_instances_under_the_pool()
    {
        Assert.True(m_scene.Pool.IsRegistered("coin"));
        Assert.Equal(["Coin 0", "Coin 1"], Idle());
        Assert.All(m_scene.Pool.SceneObject.Children, c =>
        {
            Assert.False(c.ActiveSelf);
            // Filling runs the release hook while the clone is still active and deactivates it
            // afterwards; init waits for the first take.
            Assert.Equal(["release:active"], c.GetComponent<RecordingPoolable>()!.Hooks);
        });
        Assert.Same(m_scene.Coin, m_scene.Pool.GetPrefab("coin"));
        Assert.Null(m_scene.Coin.SceneObject.Parent);
    }

    [Fact]
    public void Objects_are_handed_out_oldest_returned_first_detached_active_and_initialised()
    {
        var first = Get("coin")!;
        var second = Get("coin")!;
        // The second coin goes back first, so the queue holds Coin 1 and then Coin 0;
        // last-in-first-out order would hand out Coin 0 instead.
        m_scene.Pool.PoolObject(second);
        m_scene.Pool.PoolObject(first);

        var again = Get("coin")!;

        Assert.Same(second, again);
        Assert.Equal("Coin 1", again.Name);
        Assert.Null(again.SceneObject.Parent);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(["release:active", "init:active", "release:active", "init:active"], again.Hooks);
        Assert.Equal(["Coin 0"], Idle());
    }

    [Fact]
    public void An_exhausted_pool_makes_new_clones_named_by_the_counter_unless_only_pooled_ones_are_wanted()
    {
        m_scene.Pool.GetObject("coin");
        m_scene.Pool.GetObject("coin");

        Assert.Null(m_scene.Pool.GetObject("coin", onlyPooled: true));
        var made = new[] { Get("coin")!, Get("coin", false)! };

        // Clones made on demand are counted from 0 separately from the prefilled ones, so these
        // names repeat those of the two coins already out.
        Assert.Equal(["Coin 0", "Coin 1"], made.Select(m => m.Name));
        Assert.All(made, m =>
        {
            Assert.NotSame(m_scene.Coin, m);
            Assert.True(m.SceneObject.ActiveInHierarchy);
            Assert.Equal(["init:active"], m.Hooks);
            Assert.Equal("coin", m.GetPoolId());
        });
        Assert.False(m_scene.Coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Returning_an_object_twice_keeps_one_entry()
    {
        var coin = Get("coin")!;
        m_scene.Pool.PoolObject(coin);
        m_scene.Pool.PoolObject(coin);

        var a = Get("coin")!;
        var b = Get("coin")!;
        var c = Get("coin")!;

        // The queue is Coin 1, then coin. A duplicate entry would make c the same object as b and
        // leave two distinct ones; instead c is a new clone.
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(["release:active", "init:active", "release:active", "init:active"], coin.Hooks);
    }

    [Fact]
    public void The_template_is_never_handed_out_even_when_returned_or_registered_again()
    {
        m_scene.Pool.PoolObject(m_scene.Coin);
        m_scene.Pool.RegisterObject(m_scene.Coin, 1);

        var handed = Enumerable.Range(0, 4).Select(_ => Get("coin")!).ToList();

        Assert.DoesNotContain(m_scene.Coin, handed);
        // In order: the two prefilled coins, the one added by the second registration, which
        // numbers from 0 again, and the first clone made on demand.
        Assert.Equal(["Coin 0", "Coin 1", "Coin 0", "Coin 0"], handed.Select(h => h.Name));
    }

    [Fact]
    public void An_object_of_a_pool_that_does_not_exist_is_destroyed_on_return()
    {
        var stray = PoolScene.Template("Star", "star");
        stray.SceneObject.SetActive(true);

        m_scene.Pool.PoolObject(stray);

        Assert.False(stray.SceneObject.ActiveSelf);
        Assert.False(stray.SceneObject.IsAlive);
        Step();
        Assert.True(stray.SceneObject.IsDestroyed);
        Assert.False(m_scene.Pool.IsRegistered("star"));
    }

    [Fact]
    public void Unknown_pools_are_logged_and_give_nothing()
    {
        Assert.Null(m_scene.Pool.GetObject("star"));
        Assert.Null(m_scene.Pool.GetObject("star", onlyPooled: true));
        Assert.Null(m_scene.Pool.GetPrefab("star"));

        // One message for each of the three calls: onlyPooled does not silence it.
        Assert.Equal(3, Infos("star" + NotRegistered));
    }

    [Fact]
    public void Destroying_a_pool_destroys_its_instances_but_not_its_template()
    {
        var handed = Get("coin")!;
        // Copied to an array because destroyed children leave the live list during Step.
        var idle = m_scene.Pool.SceneObject.Children.ToArray();

        m_scene.Pool.DestroyPool("coin");
        Step();

        Assert.All(idle, i => Assert.True(i.IsDestroyed));
        Assert.True(m_scene.Coin.SceneObject.IsAlive);
        Assert.True(handed.SceneObject.IsAlive);
        Assert.False(m_scene.Pool.IsRegistered("coin"));

        // Its pool is gone, so the coin is now treated like a stray and destroyed on return.
        m_scene.Pool.PoolObject(handed);
        Assert.False(handed.SceneObject.IsAlive);
    }

    [Fact]
    public void An_idle_instance_destroyed_behind_the_pools_back_is_skipped()
    {
        TransformUtils.Clear(m_scene.Pool.Transform);
        Step();

        var coin = Get("coin")!;

        Assert.True(coin.SceneObject.IsAlive);
        Assert.Equal("Coin 0", coin.Name);
        // No release comes before init, so this is a new clone and not one of the two destroyed
        // instances.
        Assert.Equal(["init:active"], coin.Hooks);
    }
}
