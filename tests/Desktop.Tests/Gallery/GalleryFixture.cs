using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The gallery built on a headless host of the default window size.</summary>
internal sealed class GalleryFixture : IDisposable
{
    // The levels page reads and moves the save's level number: never the user's own data folder.
    private readonly DirectoryInfo m_data = Directory.CreateTempSubdirectory("brandtune-gallery-");

    private readonly bool m_pinnedLocale;

    public GalleryFixture()
    {
        // A machine without a language setting: the pages' texts come in English, as on an en-US machine.
        if (NativeLocalePlugin.NativeLocale.GetDeviceLanguageCode() is null)
        {
            NativeLocalePlugin.NativeLocaleWrapper.SetLocaleOption("en-US");
            m_pinnedLocale = true;
        }

        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = m_data.FullName });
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

    public void Dispose()
    {
        Host.Dispose();
        if (m_pinnedLocale)
        {
            NativeLocalePlugin.NativeLocaleWrapper.SetLocaleOption(null);
        }

        m_data.Delete(recursive: true);
    }
}
