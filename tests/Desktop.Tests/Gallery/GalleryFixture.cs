using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The gallery built on a headless host of the default window size.</summary>
internal sealed class GalleryFixture : IDisposable
{
    public GalleryFixture()
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        Host.Scenes.Register(new GallerySceneBuilder());
        Host.Scenes.Load(GallerySceneBuilder.SceneName);
        Host.StepFrames(2);
        Controller = Component.FindFirst<GalleryController>()!;
    }

    public EngineHost Host { get; }

    public GalleryController Controller { get; }

    /// <summary>The object at a path under the gallery's root.</summary>
    public SceneObject Find(string path) =>
        Host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Gallery").Find(path)
        ?? throw new InvalidOperationException($"No object at 'Gallery/{path}'.");

    /// <summary>Shows the page titled <paramref name="title"/> and returns its content object.</summary>
    public SceneObject ShowPage(string title)
    {
        for (int i = 0; i < Controller.PageCount; i++)
        {
            if (Controller.Title(i) == title)
            {
                Controller.Show(i);
                Host.StepFrames(2);
                return Find($"Pages/{title}");
            }
        }

        throw new InvalidOperationException($"No page titled '{title}'.");
    }

    public void Dispose() => Host.Dispose();
}
