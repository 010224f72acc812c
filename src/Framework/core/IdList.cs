namespace Korvane.Core;

/// <summary>A data asset listing valid text ids (states, views, currencies, items).</summary>
public class IdList
{
    /// <summary>The ids, compared exactly and case-sensitively.</summary>
    public string[] Ids = ["menu", "game", "success", "failed"];

    /// <summary>True when <paramref name="id"/> is one of <see cref="Ids"/> (ordinal comparison).</summary>
    public bool Contains(string? id)
    {
        if (id is null || Ids is null)
        {
            return false;
        }

        foreach (var entry in Ids)
        {
            if (string.Equals(entry, id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
