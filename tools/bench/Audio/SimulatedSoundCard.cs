using System.Diagnostics;

namespace Brandtune.Bench.Audio;

/// <summary>
/// A sound card in miniature: two buffer slots, one of which it plays out every buffer's length
/// of real time on a thread of its own. When it needs a buffer and none is queued, that is a gap
/// the player hears.
/// </summary>
internal sealed class SimulatedSoundCard : IDisposable
{
    private readonly Thread m_thread;
    private readonly double m_period;
    private volatile bool m_stop;
    private int m_queued;
    private int m_gaps;
    private long m_silentFrames;

    public SimulatedSoundCard(int bufferFrames, int sampleRate)
    {
        BufferFrames = bufferFrames;
        m_period = bufferFrames / (double)sampleRate;
        m_queued = 2;
        m_thread = new Thread(Play) { IsBackground = true, Name = "simulated sound card", Priority = ThreadPriority.Highest };
        m_thread.Start();
    }

    public int BufferFrames { get; }

    /// <summary>Buffers the card found missing when it needed one.</summary>
    public int Gaps => Volatile.Read(ref m_gaps);

    /// <summary>Milliseconds of silence the gaps left.</summary>
    public double GapMilliseconds => Interlocked.Read(ref m_silentFrames) * 1000.0 / (BufferFrames / m_period);

    /// <summary>True when a slot is free.</summary>
    public bool WantsBuffer => Volatile.Read(ref m_queued) < 2;

    public void Submit() => Interlocked.Increment(ref m_queued);

    public void Dispose()
    {
        m_stop = true;
        m_thread.Join();
    }

    private void Play()
    {
        var clock = Stopwatch.StartNew();
        double next = m_period;
        while (!m_stop)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now < next)
            {
                Thread.Sleep(1);
                continue;
            }

            next += m_period;
            if (Interlocked.Decrement(ref m_queued) < 0)
            {
                Interlocked.Increment(ref m_queued);
                Interlocked.Increment(ref m_gaps);
                Interlocked.Add(ref m_silentFrames, BufferFrames);
            }
        }
    }
}
