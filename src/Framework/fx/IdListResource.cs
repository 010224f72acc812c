using Brandtune.Engine.Resources;
using Korvane.Core;

namespace Korvane.Tools;

/// <summary>Reads an id list asset by name from the app's resources.</summary>
internal static class IdListResource
{
    /// <summary>The list <paramref name="name"/> as a <typeparamref name="T"/>, or null when there is no such asset.</summary>
    public static T? Load<T>(string name)
        where T : IdList, new()
    {
        var data = Resources.Load<IdListData>(name);
        if (data is null)
        {
            return null;
        }

        // The list keeps its own copy, so the cached asset can be given back at once.
        var list = new T { Ids = [.. data.Ids] };
        Resources.Release(data);
        return list;
    }
}
