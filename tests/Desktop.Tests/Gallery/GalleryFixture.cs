using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;
using Brandtune.Engine.Testing;
using Brandtune.GameTesting;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>
/// The gallery built on the game's screen-test fixture: a headless host of the default window size
/// on a manual clock, a fresh data folder (the levels page moves the save's level number) and the
/// embedded backend. The levels page adds its own scene services, so the fixture adds none.
/// </summary>
internal sealed class GalleryFixture : IDisposable
{
    private readonly GameScreenFixture m_game;

    public GalleryFixture(IScreenCapture? capture = null)
    {
        m_game = new GameScreenFixture(new GameScreenOptions { AddSceneServices = false, Capture = capture });
        m_game.Load(new GallerySceneBuilder());
        Controller = Component.FindFirst<GalleryController>()!;
    }

    public EngineHost Host => m_game.Host;

    /// <summary>Drives the gallery through the host's input.</summary>
    public ScreenDriver Screen => m_game.Screen;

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

    /// <summary>Pages forward with the footer's Next button, as a player does, until the title reads <paramref name="title"/>.</summary>
    public void ClickThroughTo(string title)
    {
        for (int i = 0; i <= Controller.PageCount && Screen.TextAt("Gallery/Title") != title; i++)
        {
            Screen.Click("Gallery/Next");
        }

        Screen.AssertText("Gallery/Title", title);
    }

    public void Dispose() => m_game.Dispose();
}
