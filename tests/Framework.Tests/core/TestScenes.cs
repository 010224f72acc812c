using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;

namespace Brandtune.Framework.Tests.Core;

/// <summary>A scene built by a delegate, for tests.</summary>
internal sealed class TestScene(string name, Action<EngineHost> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene, EngineHost host) => build(host);
}
