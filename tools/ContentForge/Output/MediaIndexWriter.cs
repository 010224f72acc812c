using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Brandtune.ContentForge.Output;

/// <summary>
/// Writes <c>media-index.json</c> beside the media folder: every media file's path under
/// <c>media/</c>, its size and its SHA-256, so the backend starts without reading and hashing
/// the whole pack. Paths use '/' and are sorted, so the same media give the same bytes.
/// </summary>
internal static class MediaIndexWriter
{
    public const string FileName = "media-index.json";

    /// <summary>Indexes <c>media/</c> of <paramref name="contentDirectory"/> and returns the index's bytes as written.</summary>
    public static byte[] Write(string contentDirectory)
    {
        byte[] json = Build(Path.Combine(contentDirectory, PackLayout.MediaFolder));
        File.WriteAllBytes(Path.Combine(contentDirectory, FileName), json);
        return json;
    }

    /// <summary>The index of a media folder (empty when it is missing).</summary>
    public static byte[] Build(string mediaDirectory)
    {
        var files = new JsonObject();
        if (Directory.Exists(mediaDirectory))
        {
            IEnumerable<string> keys = Directory.EnumerateFiles(mediaDirectory, "*", SearchOption.AllDirectories)
                .Select(path => Path.GetRelativePath(mediaDirectory, path).Replace(Path.DirectorySeparatorChar, '/'))
                .Order(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                byte[] bytes = File.ReadAllBytes(Path.Combine(mediaDirectory, key));
                files[key] = new JsonObject
                {
                    ["bytes"] = bytes.Length,
                    ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)),
                };
            }
        }

        return PackJson.Bytes(new JsonObject { ["files"] = files });
    }
}
