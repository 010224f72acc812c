namespace Brandtune.Engine.Resources;

/// <summary>A list of valid text ids, read from a JSON file of the form {"Ids":[...]}.</summary>
public sealed class IdListData
{
    /// <summary>The ids in file order.</summary>
    public string[] Ids = [];
}
