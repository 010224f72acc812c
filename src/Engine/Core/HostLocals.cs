namespace Brandtune.Engine.Core;

/// <summary>The per-host values behind every <see cref="HostLocal{T}"/>; main-thread only.</summary>
public sealed class HostLocals
{
    private readonly Dictionary<object, object?> m_values = new(ReferenceEqualityComparer.Instance);

    /// <summary>The value of <paramref name="slot"/> on this host, created on first read when it has a factory.</summary>
    public T Get<T>(HostLocal<T> slot)
    {
        if (m_values.TryGetValue(slot, out object? value))
        {
            return (T)value!;
        }

        T created = slot.Create();
        m_values[slot] = created;
        return created;
    }

    /// <summary>Sets the value of <paramref name="slot"/> on this host.</summary>
    public void Set<T>(HostLocal<T> slot, T value) => m_values[slot] = value;

    /// <summary>True when <paramref name="slot"/> has a value on this host.</summary>
    public bool Has<T>(HostLocal<T> slot) => m_values.ContainsKey(slot);

    /// <summary>Forgets every value (the host is going away).</summary>
    internal void Clear() => m_values.Clear();
}
