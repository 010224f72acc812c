/// <summary>Marks a text field whose value is one of the ids of the named id list; used by scene editing only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IdAttribute : Attribute
{
    /// <summary>The name of the id list whose values the field may take.</summary>
    public readonly string idList;

    public IdAttribute(string idList) => this.idList = idList;
}
