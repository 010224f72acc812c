namespace Brandtune.Models;

/// <summary>One locale's shipped levels, in play order: element 0 is rank 1. A level that cannot be played is a null slot, so the levels after it keep their ranks.</summary>
public sealed class LocalizedOnboardings
{
    /// <summary>The levels in play order.</summary>
    public OnboardingLevel?[] collection = [];

    /// <summary>The level of the 1-based <paramref name="rank"/>, or null outside the collection or for a level set aside.</summary>
    public OnboardingLevel? GetLevelForRank(int rank) =>
        rank >= 1 && rank <= collection.Length ? collection[rank - 1] : null;
}
