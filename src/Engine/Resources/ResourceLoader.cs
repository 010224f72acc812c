namespace Brandtune.Engine.Resources;

/// <summary>How one asset type is read: the file extensions tried in order, and the decoder of a file's bytes.</summary>
internal sealed class ResourceLoader(Type assetType, string[] extensions, Func<byte[], string, object> decode)
{
    public Type AssetType { get; } = assetType;

    public string[] Extensions { get; } = extensions;

    public object Decode(byte[] data, string assetName) => decode(data, assetName);
}
