/*
 * Gathers samples whose total is unknown beforehand: Append writes at Count, and ToArray copies
 * out only the first Count.
 */
namespace Brandtune.Engine.Audio;

/// <summary>Samples appended in blocks, in storage that grows by doubling from what has arrived.</summary>
internal sealed class GrowingFloatBuffer
{
    private float[] m_items = new float[16 * 1024];

    public long Count { get; private set; }

    public void Append(ReadOnlySpan<float> block)
    {
        long needed = Count + block.Length;
        if (needed > m_items.Length)
        {
            // A block too big for doubling sets the size: 16384 held plus 40000 gives 56384, not
            // 32768.
            long size = Math.Max(needed, Math.Min((long)m_items.Length * 2, Array.MaxLength));
            Array.Resize(ref m_items, (int)size);
        }

        block.CopyTo(m_items.AsSpan((int)Count));
        Count = needed;
    }

    /// <summary>
    /// Storage stays as it is; the next Append overwrites the samples cut off.
    /// </summary>
    public void Truncate(int count) => Count = Math.Min(Count, count);

    public float[] ToArray() => m_items.AsSpan(0, (int)Count).ToArray();
}
