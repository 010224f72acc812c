using Brandtune.Engine.Core;
using Brandtune.Utils;

namespace Brandtune.Managers;

/// <summary>The rule engine of one level.</summary>
public partial class GameplayManager : Component
{
    // Draws the keyboard permutation and the letter joker's tile; separate from the decoy generator.
    // One per engine host: a Random is not safe to share between threads, and hosts run on several.
    private static readonly HostLocal<Random> s_random = new(ClockSeededRandom.Create);

    /// <summary>The elements of <paramref name="array"/> in random order, as a new array; the input is left as it is.</summary>
    public static T[] Shuffle<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var keyed = new (int Key, int Position)[array.Length];
        for (int i = 0; i < array.Length; i++)
        {
            keyed[i] = (s_random.Value.Next(), i);
        }

        // Ordering equal keys by position makes the sort stable.
        Array.Sort(keyed);
        var result = new T[array.Length];
        for (int i = 0; i < keyed.Length; i++)
        {
            result[i] = array[keyed[i].Position];
        }

        return result;
    }
}
