namespace Brandtune.Engine.Core;

/// <summary>
/// A value that each engine host keeps for itself: the storage behind a process-wide static face
/// (a singleton, a facade, an event list), so that two hosts in one process never share it.
/// Reads and writes go to the host current on the calling thread; with no host they go to one
/// process-wide slot (tools and start-up code that run before any host exists).
/// </summary>
public sealed class HostLocal<T>
{
    private readonly Func<T>? m_factory;
    private readonly object m_gate = new();
    private T? m_detached;
    private bool m_detachedSet;

    /// <summary>A slot that reads as <c>default</c> until written.</summary>
    public HostLocal()
    {
    }

    /// <summary>A slot whose first read on a host creates its value with <paramref name="factory"/>.</summary>
    public HostLocal(Func<T> factory) => m_factory = factory;

    /// <summary>The value of the current host (or of the process when no host is current).</summary>
    public T Value
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            if (host is not null)
            {
                return host.Locals.Get(this);
            }

            lock (m_gate)
            {
                if (!m_detachedSet && m_factory is not null)
                {
                    m_detached = m_factory();
                    m_detachedSet = true;
                }

                return m_detached!;
            }
        }

        set
        {
            var host = EngineHost.CurrentOrNull;
            if (host is not null)
            {
                host.Locals.Set(this, value);
                return;
            }

            lock (m_gate)
            {
                m_detached = value;
                m_detachedSet = true;
            }
        }
    }

    /// <summary>The value of <paramref name="host"/>, whichever host is current.</summary>
    public T For(EngineHost host) => host.Locals.Get(this);

    internal T Create() => m_factory is null ? default! : m_factory();
}
