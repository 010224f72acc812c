/*
 * Checks the order in which scenes are built, woken, unloaded and loaded in the background.
 * Register wraps a name in a Builder whose scene holds one RecordingComponent, and that component
 * writes its lifecycle calls to m_journal under the scene's name. Tests then load scenes through
 * m_host.Scenes and compare the journal. The background test also steps frames, since progress and
 * activation advance with them.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.Tests.Core;

namespace Brandtune.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });
    private readonly List<string> m_journal = [];

    public void Dispose() => m_host.Dispose();

    private sealed class Builder(string name, Action<Scene, EngineHost> build, Func<Task>? prepare = null) : ISceneBuilder
    {
        public string Name => name;

        /// <summary>
        /// Without a prepare function the task is already complete, so such a scene has nothing to
        /// wait for.
        /// </summary>
        public Task PrepareAsync() => prepare?.Invoke() ?? Task.CompletedTask;

        public void Build(Scene scene, EngineHost host) => build(scene, host);
    }

    private void Register(string name, Func<Task>? prepare = null) =>
        m_host.Scenes.Register(new Builder(name, (scene, _) =>
        {
            // The object is not told its scene, yet it belongs to the one being built: unloading
            // that scene later destroys it.
            var obj = new SceneObject($"{name}-root");
            var c = obj.AddComponent<RecordingComponent>();

            // A builder sets fields after adding: wake must wait for the whole build.
            c.Journal = m_journal;
            c.Tag = name;
            m_journal.Add($"{name}:built");
        }, prepare));

    [Fact]
    public void Build_defers_wake_until_every_object_exists()
    {
        Register("menu");
        m_host.Scenes.Load("menu");

        Assert.Equal(["menu:built", "menu:Awake", "menu:OnEnable"], m_journal);
        Assert.Equal("menu", m_host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_unloads_previous_scene_but_keeps_objects_marked_to_survive()
    {
        Register("a");
        Register("b");
        m_host.Scenes.Load("a");
        var survivor = new SceneObject("survivor");
        survivor.AddComponent<RecordingComponent>(c =>
        {
            c.Journal = m_journal;
            c.Tag = "keep";
        });
        survivor.KeepAcrossSceneLoads();
        // Taken before the second load, because ActiveScene then refers to the new scene.
        var oldScene = m_host.Scenes.ActiveScene;
        // Drops the entries from building and waking, so the comparison below covers the switch
        // alone. The missing "keep" entries then prove that the survivor was neither disabled nor
        // woken again.
        m_journal.Clear();

        m_host.Scenes.Load("b");

        Assert.Equal(["a:OnDisable", "a:OnDestroy", "b:built", "b:Awake", "b:OnEnable"], m_journal);
        Assert.False(oldScene.IsLoaded);
        Assert.True(survivor.IsAlive);
        Assert.Same(m_host.Scenes.PersistentScene, survivor.Scene);
        Assert.NotNull(Component.FindFirst<RecordingComponent>());
    }

    [Fact]
    public void Only_root_objects_can_survive_scene_loads()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Assert.Throws<InvalidOperationException>(child.KeepAcrossSceneLoads);
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        // Preparation stays pending until the test completes this task, which pins progress at 0
        // for as long as needed.
        var gate = new TaskCompletionSource();
        Register("game", () => gate.Task);
        var op = m_host.Scenes.LoadAsync("game");
        op.AllowActivation = false;
        bool completed = false;
        op.OnCompleted += _ => completed = true;

        m_host.StepFrames(3);
        Assert.Equal(0f, op.Progress);

        gate.SetResult();
        // Completion of the task may be noticed some frames later, so frames run until progress
        // shows it, for ten seconds at most.
        Assert.True(m_host.RunUntil(() => op.Progress >= 0.9f, TimeSpan.FromSeconds(10)));
        // Further frames must change nothing: preparation is over, but the build waits for
        // AllowActivation.
        m_host.StepFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.DoesNotContain("game:built", m_journal);

        op.AllowActivation = true;
        // A single step must build the scene, wake its objects, make it active and raise
        // OnCompleted.
        m_host.Step(1 / 60.0);
        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("game", m_host.Scenes.ActiveScene.Name);
        Assert.Contains("game:Awake", m_journal);
    }

    [Fact]
    public void Unknown_scene_is_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => m_host.Scenes.Load("nowhere"));
        Assert.Contains("nowhere", e.Message);
    }
}
