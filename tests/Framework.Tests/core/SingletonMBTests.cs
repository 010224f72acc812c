/*
 * Checks how SingletonMB chooses, finds and replaces the one live instance of a component type.
 * The first component to wake registers, a later one destroys its own scene object, and Instance
 * only looks up, never creates. As destruction waits for the end of the frame, tests step the host
 * before checking its outcome. The last test adds persistence across scene loads.
 */
using Brandtune.Engine.Core;

namespace Brandtune.Framework.Tests.Core;

public class SingletonMBTests : IDisposable
{
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    public sealed class Service : SingletonMB<Service>
    {
        public int Initialisations;

        /// <summary>
        /// The count rises after the base call even in a duplicate, so derived Awake code must
        /// expect to run on an object about to be destroyed.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            Initialisations++;
        }
    }

    [Fact]
    public void Instance_is_none_without_a_live_component_and_is_never_created()
    {
        Assert.Null(Service.Instance);
        // The empty scene shows that reading Instance did not create an object as a side effect.
        Assert.Empty(m_test.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void The_first_instance_registers_and_a_second_destroys_its_own_object_at_the_end_of_the_frame()
    {
        var first = new SceneObject("First").AddComponent<Service>();
        var secondObject = new SceneObject("Second");
        var second = secondObject.AddComponent<Service>();

        Assert.Same(first, Service.Instance);
        Assert.Equal(1, second.Initialisations); // the derived service still initialised
        // The duplicate is still alive within the frame; only the step below removes it.
        Assert.False(secondObject.IsDestroyed);

        m_test.Host.Step(1 / 60.0);

        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void Instance_finds_a_component_that_has_not_woken_yet()
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        // Added while its holder is inactive, and looked up later without a frame in between.
        var service = holder.AddComponent<Service>();
        holder.SetActive(true);

        Assert.Same(service, Service.Instance);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_live_one()
    {
        var first = new SceneObject("First").AddComponent<Service>();
        m_test.Host.Step(1 / 60.0);
        first.SceneObject.Destroy();
        m_test.Host.Step(1 / 60.0);
        // Once destroyed, the old component is no longer returned, which leaves the place free for
        // the next one.
        Assert.Null(Service.Instance);

        var next = new SceneObject("Next").AddComponent<Service>();
        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void A_persistent_instance_leaves_its_parent_and_survives_scene_loads_while_a_newcomer_destroys_itself()
    {
        var host = m_test.Host;
        // Captured from the scene builder, because Instance keeps returning the older component
        // and could not lead to this one.
        Service? newcomer = null;
        host.Scenes.Register(new TestScene("Start", h =>
        {
            // The parent is there so the test can see the persistent object detach from it and
            // move to the persistent scene.
            var parent = new SceneObject("Services");
            new SceneObject("Save", parent).AddComponent<Service>(s => s.m_persistAcrossScene = true);
        }));
        host.Scenes.Register(new TestScene("Game", h =>
        {
            newcomer = new SceneObject("Save").AddComponent<Service>(s => s.m_persistAcrossScene = true);
        }));

        host.Scenes.Load("Start");
        var kept = Service.Instance!;
        Assert.Null(kept.SceneObject.Parent);
        Assert.Same(host.Scenes.PersistentScene, kept.SceneObject.Scene);

        host.Scenes.Load("Game");
        // Loading "Game" builds the second service, but its object goes only when this frame ends.
        host.Step(1 / 60.0);

        Assert.True(newcomer!.SceneObject.IsDestroyed);
        Assert.False(kept.SceneObject.IsDestroyed);
        Assert.Same(kept, Service.Instance);
    }
}
