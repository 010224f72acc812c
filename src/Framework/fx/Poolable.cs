using Brandtune.Engine.Core;

namespace Korvane.Tools.Pool;

/// <summary>An object the pool hands out and takes back, in the pool of <see cref="m_poolId"/>.</summary>
public class Poolable : Component
{
    /// <summary>Scene setting: the id of the pool this object belongs to.</summary>
    public string m_poolId = "";

    /// <summary>The id of the pool this object belongs to.</summary>
    public virtual string GetPoolId() => m_poolId;

    /// <summary>Called when the pool hands the object out, after it is activated.</summary>
    public virtual void PoolInit()
    {
    }

    /// <summary>Called when the object goes back into the pool, before it is deactivated.</summary>
    public virtual void PoolRelease()
    {
    }
}
