namespace Brandtune.Engine.UI;

/// <summary>Binary search over items kept in order of the character they stand for.</summary>
internal static class CharIndexSearch
{
    /// <summary>Index of the item for <paramref name="charIndex"/>, or -1.</summary>
    public static int Find<T>(ReadOnlySpan<T> items, int charIndex, Func<T, int> charIndexOf)
    {
        int lo = 0, hi = items.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = charIndexOf(items[mid]);
            if (at == charIndex)
            {
                return mid;
            }

            if (at < charIndex)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return -1;
    }
}
