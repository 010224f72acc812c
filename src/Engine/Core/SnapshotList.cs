namespace Brandtune.Engine.Core;

/// <summary>
/// A list walked over a copy taken when the walk starts, so callbacks may add or remove items (or
/// destroy their owners) while it is walked: items added join the next walk, items removed are
/// still visited in this one and must be checked by the caller. The copy's buffer is reused, so a
/// walk allocates nothing; a walk started from inside another gets a buffer of its own.
/// </summary>
public sealed class SnapshotList<T>
    where T : class
{
    private readonly List<T> m_items = [];
    private T[] m_buffer = new T[16];
    private bool m_walking;

    /// <summary>Items in the list now.</summary>
    public int Count => m_items.Count;

    /// <summary>The item at <paramref name="index"/> now.</summary>
    public T this[int index] => m_items[index];

    /// <summary>Appends <paramref name="item"/>.</summary>
    public void Add(T item) => m_items.Add(item);

    /// <summary>Appends <paramref name="item"/> unless the list holds it already.</summary>
    public void AddOnce(T item)
    {
        if (!m_items.Contains(item))
        {
            m_items.Add(item);
        }
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>.</summary>
    public bool Remove(T item) => m_items.Remove(item);

    /// <summary>Removes every item that matches <paramref name="match"/>.</summary>
    public int RemoveAll(Predicate<T> match) => m_items.RemoveAll(match);

    public bool Contains(T item) => m_items.Contains(item);

    /// <summary>Walks the live list; the walk must not add or remove items (use <see cref="ForEach"/> for that).</summary>
    public List<T>.Enumerator GetEnumerator() => m_items.GetEnumerator();

    /// <summary>Calls <paramref name="visit"/> for every item the list held when the walk started, in order.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> visit)
    {
        int count = m_items.Count;
        bool outer = !m_walking;
        T[] buffer;
        if (outer)
        {
            if (m_buffer.Length < count)
            {
                m_buffer = new T[Math.Max(count, m_buffer.Length * 2)];
            }

            buffer = m_buffer;
            m_walking = true;
        }
        else
        {
            buffer = new T[count];
        }

        m_items.CopyTo(buffer);
        int i = 0;
        try
        {
            for (; i < count; i++)
            {
                var item = buffer[i];

                // Let go at once: the buffer must not keep a destroyed item alive until the next walk.
                buffer[i] = null!;
                visit(item, state);
            }
        }
        finally
        {
            Array.Clear(buffer, i, count - i);
            if (outer)
            {
                m_walking = false;
            }
        }
    }
}
