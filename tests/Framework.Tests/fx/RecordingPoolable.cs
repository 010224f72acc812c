using Korvane.Tools.Pool;

namespace Brandtune.Framework.Tests.FX;

/// <summary>A pooled object that notes each hook with whether its object was active then.</summary>
internal sealed class RecordingPoolable : Poolable
{
    public List<string> Hooks { get; } = [];

    public override void PoolInit() => Hooks.Add("init:" + (SceneObject.ActiveSelf ? "active" : "inactive"));

    public override void PoolRelease() => Hooks.Add("release:" + (SceneObject.ActiveSelf ? "active" : "inactive"));
}
