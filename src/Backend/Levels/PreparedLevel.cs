using System.Buffers;
using System.Buffers.Text;

namespace Brandtune.Backend.Levels;

/// <summary>
/// One level's JSON, serialised once: everything before the rank's digits and everything after
/// them, so serving it is two copies and a number.
/// </summary>
internal sealed class PreparedLevel
{
    private const int MaximumRankDigits = 10;

    private readonly byte[] m_beforeRank;
    private readonly byte[] m_afterRank;

    public PreparedLevel(byte[] beforeRank, byte[] afterRank)
    {
        m_beforeRank = beforeRank;
        m_afterRank = afterRank;
    }

    /// <summary>The body's length for a rank.</summary>
    public int Length(int rank) => m_beforeRank.Length + DigitCount(rank) + m_afterRank.Length;

    /// <summary>Writes the body for <paramref name="rank"/> into <paramref name="writer"/>.</summary>
    public void WriteTo(IBufferWriter<byte> writer, int rank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        int length = Length(rank);
        Span<byte> span = writer.GetSpan(length);
        m_beforeRank.CopyTo(span);
        Utf8Formatter.TryFormat(rank, span[m_beforeRank.Length..], out int digits);
        m_afterRank.CopyTo(span[(m_beforeRank.Length + digits)..]);
        writer.Advance(length);
    }

    private static int DigitCount(int value)
    {
        int digits = 1;
        while (value >= 10 && digits < MaximumRankDigits)
        {
            value /= 10;
            digits++;
        }

        return digits;
    }
}
