using System.Security.Cryptography;

namespace Brandtune.Backend.Content;

/// <summary>The remote-configuration values of the pack: a JSON object served as it is.</summary>
internal sealed record RemoteConfigDocument(ReadOnlyMemory<byte> Json, string ETag)
{
    public static RemoteConfigDocument Empty { get; } = From("{}"u8.ToArray());

    public static RemoteConfigDocument From(byte[] json) =>
        new(json, "\"" + Convert.ToHexStringLower(SHA256.HashData(json), 0, 12) + "\"");
}
