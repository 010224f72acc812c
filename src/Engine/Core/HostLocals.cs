using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Core;

/// <summary>
/// The per-host values behind every <see cref="HostLocal{T}"/>; main-thread only. When the host is
/// disposed, every value that is <see cref="IDisposable"/> is disposed, the latest stored first.
/// </summary>
public sealed class HostLocals
{
    private readonly Dictionary<object, object?> m_values = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> m_order = [];

    /// <summary>The value of <paramref name="slot"/> on this host, created on first read when it has a factory.</summary>
    public T Get<T>(HostLocal<T> slot)
    {
        if (m_values.TryGetValue(slot, out object? value))
        {
            return (T)value!;
        }

        T created = slot.Create();
        Store(slot, created);
        return created;
    }

    /// <summary>Sets the value of <paramref name="slot"/> on this host.</summary>
    public void Set<T>(HostLocal<T> slot, T value) => Store(slot, value);

    /// <summary>True when <paramref name="slot"/> has a value on this host.</summary>
    public bool Has<T>(HostLocal<T> slot) => m_values.ContainsKey(slot);

    /// <summary>Forgets the value of <paramref name="slot"/>; the next read creates it afresh. The old value is not disposed.</summary>
    public void Remove<T>(HostLocal<T> slot)
    {
        if (m_values.Remove(slot))
        {
            m_order.Remove(slot);
        }
    }

    /// <summary>Disposes the disposable values, latest first, and forgets every value (the host is going away).</summary>
    internal void Clear()
    {
        var disposed = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int i = m_order.Count - 1; i >= 0; i--)
        {
            // A value stored in two slots is disposed once.
            if (m_values.GetValueOrDefault(m_order[i]) is IDisposable disposable && disposed.Add(disposable))
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Disposing a {disposable.GetType().Name} of the host failed");
                }
            }
        }

        m_values.Clear();
        m_order.Clear();
    }

    private void Store(object slot, object? value)
    {
        if (m_values.TryAdd(slot, value))
        {
            m_order.Add(slot);
            return;
        }

        // A replaced value moves to the end: it is disposed with the values stored after it.
        m_values[slot] = value;
        m_order.Remove(slot);
        m_order.Add(slot);
    }
}
