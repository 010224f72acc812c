/*
 * Builds a host, an inactive template and a pool set to hold two copies of it, then steps one
 * frame so that the pool is filled. The template has to exist first, because the pool item refers
 * to it. Idle instances are read from the live children of the pool's object.
 */
using Brandtune.Engine.Core;
using Korvane.Tools.Pool;

namespace Brandtune.Framework.Tests.FX;

/// <summary>A started pool with the pool "coin" of two idle instances of an inactive template "Coin".</summary>
internal sealed class PoolScene : IDisposable
{
    private readonly TestHost m_test;

    public PoolScene(bool withIds = true)
    {
        m_test = new TestHost(folder =>
        {
            if (withIds)
            {
                // "star" is a listed id for which the pool has no item.
                File.WriteAllText(Path.Combine(folder, "PoolIds.json"), """{"Ids":["coin","star"]}""");
            }
        });
        Coin = Template("Coin", "coin");
        Pool = new SceneObject("Pool").AddComponent<Pool>(p => p.m_pooledItems = [new PoolItem { m_prefab = Coin, m_amount = 2 }]);
        Step();
    }

    public EngineHost Host => m_test.Host;

    public RecordingPoolable Coin { get; }

    public Pool Pool { get; }

    /// <summary>Names of the live idle instances, in pool order.</summary>
    public List<string> Idle => [.. Pool.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.Name)];

    public static RecordingPoolable Template(string name, string poolId)
    {
        var obj = new SceneObject(name);
        // Switched off before the component is added, so the template is inactive from the start.
        obj.SetActive(false);
        return obj.AddComponent<RecordingPoolable>(p => p.m_poolId = poolId);
    }

    public void Step() => Host.Step(1 / 60.0);

    public void Dispose() => m_test.Dispose();
}
