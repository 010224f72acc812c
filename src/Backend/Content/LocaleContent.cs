using Brandtune.Backend.Levels;

namespace Brandtune.Backend.Content;

/// <summary>
/// The levels of one locale. The first <see cref="FixedCount"/> levels (the ones the game also
/// ships) keep their order; the others follow in an order fixed by the player's seed.
/// </summary>
internal sealed class LocaleContent
{
    private readonly HashSet<int> m_contentIds;
    private readonly ulong m_orderHash;

    public LocaleContent(string name, IReadOnlyList<ContentLevel> levels, int fixedCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fixedCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fixedCount, levels.Count);
        Name = name;
        Levels = levels;
        FixedCount = fixedCount;
        m_contentIds = [.. levels.Select(l => l.ContentId)];
        m_orderHash = LevelOrder.LocaleHash(name);
    }

    public string Name { get; }

    public IReadOnlyList<ContentLevel> Levels { get; }

    public int FixedCount { get; }

    /// <summary>Whether a level of this locale has <paramref name="contentId"/>.</summary>
    public bool Serves(int contentId) => m_contentIds.Contains(contentId);

    /// <summary>The level served at a 1-based rank for a seed, or null past the end.</summary>
    public ContentLevel? LevelAt(int rank, int seed) => IndexAt(rank, seed) is int index and >= 0 ? Levels[index] : null;

    /// <summary>The index in <see cref="Levels"/> of the level served at a 1-based rank for a seed, or −1 past the end.</summary>
    public int IndexAt(int rank, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rank, 1);
        if (rank > Levels.Count)
        {
            return -1;
        }

        int position = rank - 1;
        if (position < FixedCount)
        {
            return position;
        }

        return FixedCount + LevelOrder.At(Levels.Count - FixedCount, seed, m_orderHash, position - FixedCount);
    }
}
