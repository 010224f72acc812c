using Brandtune.Engine.Mathematics;

namespace Brandtune.Utils;

/// <summary>List helpers on the engine-wide random generator.</summary>
public static class ListUtils
{
    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates) with draws from the engine generator.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        for (int p = 0; p < n - 1; p++)
        {
            int j = EngineRandom.Range(p, n);
            (list[p], list[j]) = (list[j], list[p]);
        }
    }
}
