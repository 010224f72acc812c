/*
 * Starts a pool scene with its ids withheld and checks that the pool logs one error, registers
 * nothing and holds no idle instances.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.FX;

public sealed class PoolSetupTests
{
    [Fact]
    public void Without_pool_ids_there_are_no_pools()
    {
        using var scene = new PoolScene(withIds: false);

        Assert.Equal(1, scene.Host.Log.Messages(LogLevel.Error).Count(m => m == "PoolIds file not found in Resources"));
        Assert.False(scene.Pool.IsRegistered("coin"));
        Assert.Empty(scene.Idle);
    }
}
