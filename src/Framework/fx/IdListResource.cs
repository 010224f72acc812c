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
        return data is null ? null : new T { Ids = data.Ids };
    }
}
