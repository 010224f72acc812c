using Brandtune.Backend.Levels;

namespace Brandtune.Backend.Content;

/// <summary>
/// The levels of one locale. The first <see cref="FixedCount"/> levels (the ones the game also
/// ships) keep their order; the others follow in an order fixed by the player's seed.
/// </summary>
internal sealed class LocaleContent
{
    public LocaleContent(string name, IReadOnlyList<ContentLevel> levels, int fixedCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fixedCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fixedCount, levels.Count);
        Name = name;
        Levels = levels;
        FixedCount = fixedCount;
    }

    public string Name { get; }

    public IReadOnlyList<ContentLevel> Levels { get; }

    public int FixedCount { get; }

    /// <summary>The level served at a 1-based rank for a seed, or null past the end.</summary>
    public ContentLevel? LevelAt(int rank, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rank, 1);
        if (rank > Levels.Count)
        {
            return null;
        }

        int index = rank - 1;
        if (index < FixedCount)
        {
            return Levels[index];
        }

        int[] order = LevelOrder.Shuffle(Levels.Count - FixedCount, seed, Name);
        return Levels[FixedCount + order[index - FixedCount]];
    }
}
