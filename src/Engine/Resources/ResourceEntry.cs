namespace Brandtune.Engine.Resources;

/// <summary>A cached asset and how many acquisitions of it are not yet released.</summary>
internal sealed class ResourceEntry(Type type, string name, object asset)
{
    public Type Type { get; } = type;

    public string Name { get; } = name;

    public object Asset { get; } = asset;

    public int References { get; set; }
}
