using System.Security.Cryptography;

namespace Brandtune.ContentForge.Tests.Support;

/// <summary>Compares folder trees by content.</summary>
internal static class Folder
{
    /// <summary>Every file under <paramref name="root"/> (slash-separated, relative) with the hash of its bytes.</summary>
    public static SortedDictionary<string, string> Digest(string root)
    {
        var digest = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
            digest[relative] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        }

        return digest;
    }
}
