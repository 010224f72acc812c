using System.Collections.Concurrent;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Core;

/// <summary>
/// Work posted from background threads, run on the main thread at the start of the next frame,
/// before any component code. This is the only way background work touches game state.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> m_queue = new();
    private readonly SemaphoreSlim m_posted = new(0);
    private int m_outstanding;

    /// <summary>Queues <paramref name="action"/> for the next frame; callable from any thread.</summary>
    public void Post(Action action)
    {
        m_queue.Enqueue(action);
        m_posted.Release();
    }

    /// <summary>Records that a background job has started and will post when done.</summary>
    public void BeginWork() => Interlocked.Increment(ref m_outstanding);

    /// <summary>Records that a background job has posted its completion.</summary>
    public void EndWork() => Interlocked.Decrement(ref m_outstanding);

    /// <summary>Background jobs started and not yet finished.</summary>
    public int OutstandingWork => Volatile.Read(ref m_outstanding);

    /// <summary>Items waiting for the next frame.</summary>
    public int PendingCount => m_queue.Count;

    /// <summary>
    /// Blocks until something is posted or <paramref name="timeout"/> passes (for hosts that have
    /// nothing to do but wait for background work); true when something was posted.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout) => m_posted.Wait(timeout);

    internal void Drain()
    {
        int n = m_queue.Count;
        while (n-- > 0 && m_queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-thread completion failed");
            }
        }

        // Keep the semaphore from growing without bound when nobody waits on it.
        while (m_posted.CurrentCount > m_queue.Count && m_posted.Wait(0))
        {
        }
    }
}
