using Brandtune.Engine.Core;

namespace Brandtune.Engine.Scenes;

/// <summary>
/// What a scene asset is here: C# that creates a scene's objects and sets every setting its
/// components read. Components added while a scene builds wake only after the whole build, so a
/// builder may set fields after adding a component.
/// </summary>
public interface ISceneBuilder
{
    /// <summary>The scene's name, used to load it.</summary>
    string Name { get; }

    /// <summary>Work that may run off the main thread before the build (reading files, decoding); must not touch objects.</summary>
    Task PrepareAsync() => Task.CompletedTask;

    /// <summary>Creates the scene's objects on the main thread.</summary>
    void Build(Scene scene, EngineHost host);
}
