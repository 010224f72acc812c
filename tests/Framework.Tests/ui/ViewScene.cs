/*
 * Builds a running engine host whose scene holds a state manager, a UI manager and four recording
 * views, so that a test can step frames and check what the views noted. The constructor writes the
 * id files, registers and loads the scene, then steps past the clock's start. Build creates the
 * objects and fills States, Views and Manager. The views share one Journal, so entries from
 * different views stand in a single order.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.UI;
using Korvane.Core;
using Korvane.UI;

namespace Brandtune.Framework.Tests.UI;

/// <summary>
/// A host with a UI root holding the views "menu", "game", "settings" and "notification", a state
/// machine and a view manager linking "menu" and "game" to their views. Frames are an eighth of a
/// second, so a 0.5 s fade takes exactly four frames.
/// </summary>
internal sealed class ViewScene : IDisposable
{
    public const double FrameSeconds = 0.125;

    private const string ViewIdsJson = """{"Ids":["menu","game","settings","notification","message"]}""";
    /// <summary>
    /// "shop" is a known state with no linked view, while "broken" is linked in Build to "nowhere",
    /// which is neither a listed view id nor an object in the scene.
    /// </summary>
    private const string StateIdsJson = """{"Ids":["menu","game","shop","broken"]}""";

    private readonly TestHost m_test;

    public ViewScene(bool withViewIds = true, bool withCanvas = true, Action<UIManager>? configure = null)
    {
        m_test = new TestHost(folder =>
        {
            File.WriteAllText(Path.Combine(folder, "StateIds.json"), StateIdsJson);
            if (withViewIds)
            {
                File.WriteAllText(Path.Combine(folder, "ViewIds.json"), ViewIdsJson);
            }
        });
        // The scene has to be registered before Load can find it by name. States and Manager are
        // null until Build has run.
        Host.Scenes.Register(new Builder("views", () => Build(withCanvas, configure)));
        Host.Scenes.Load("views");

        // The first frame only starts the clock; after the second, every frame lasts an eighth of a second.
        Step(2);
    }

    public EngineHost Host => m_test.Host;

    public List<string> Journal { get; } = [];

    public StateManager States { get; private set; } = null!;

    public UIManager Manager { get; private set; } = null!;

    public Dictionary<string, RecordingView> Views { get; } = [];

    public int Frame => Host.Time.FrameCount;

    public RecordingView this[string id] => Views[id];

    public void Step(int frames = 1) => Host.StepFrames(frames, FrameSeconds);

    /// <summary>
    /// Counts messages equal to the whole text, so one extra character gives zero.
    /// </summary>
    public int Warnings(string text) => Host.Log.Messages(Brandtune.Engine.Diagnostics.LogLevel.Warning).Count(m => m == text);

    public int Errors(string text) => Host.Log.Messages(Brandtune.Engine.Diagnostics.LogLevel.Error).Count(m => m == text);

    public void Dispose() => m_test.Dispose();

    private void Build(bool withCanvas, Action<UIManager>? configure)
    {
        States = new SceneObject("States").AddComponent<StateManager>();
        // Without a canvas the views still get a common parent, only one that carries no Canvas
        // component.
        var root = new SceneObject(withCanvas ? "Canvas" : "Panels");
        if (withCanvas)
        {
            root.AddComponent<Canvas>();
        }

        foreach (var id in (string[])["menu", "game", "settings", "notification"])
        {
            var panel = new SceneObject(id, root);
            panel.Transform.AnchoredPosition = new System.Numerics.Vector2(40, 40);
            Views[id] = panel.AddComponent<RecordingView>(v =>
            {
                v.m_viewId = id;
                v.Journal = Journal;
            });
        }

        Manager = new SceneObject("UI").AddComponent<UIManager>(m =>
        {
            // "game" has two links, so entering one state can concern two views. The configure
            // callback runs after this list is set and may therefore change or replace it.
            m.m_autolinkedViews =
            [
                new StateToViewLink { State = "menu", View = "menu" },
                new StateToViewLink { State = "game", View = "game" },
                new StateToViewLink { State = "game", View = "settings" },
                new StateToViewLink { State = "broken", View = "nowhere" },
            ];
            configure?.Invoke(m);
        });
    }

    private sealed class Builder(string name, Action build) : ISceneBuilder
    {
        public string Name => name;

        public void Build(Scene scene, EngineHost host) => build();
    }
}
