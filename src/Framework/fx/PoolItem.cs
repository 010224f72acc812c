namespace Korvane.Tools.Pool;

/// <summary>Scene setting of the pool: a template and how many instances of it to create at start.</summary>
public sealed class PoolItem
{
    /// <summary>The template (an inactive object kept in the scene).</summary>
    public Poolable? m_prefab;

    /// <summary>Instances created at start.</summary>
    public int m_amount;
}
