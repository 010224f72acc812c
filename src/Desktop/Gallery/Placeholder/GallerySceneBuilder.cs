/*
 * Builds the scene called "Gallery" by creating a single object of the same name.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;

namespace Brandtune.Desktop.Gallery;

internal sealed class GallerySceneBuilder : ISceneBuilder
{
    public const string SceneName = "Gallery";

    public string Name => SceneName;

    public void Build(Scene scene, EngineHost host) => _ = new SceneObject("Gallery");
}
