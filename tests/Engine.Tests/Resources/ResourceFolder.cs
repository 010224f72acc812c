using System.Text;

namespace Brandtune.Engine.Tests.Resources;

/// <summary>A temporary folder tree removed when disposed.</summary>
internal sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        Path = Directory.CreateTempSubdirectory("brandtune-resources-").FullName;
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> ('/'-separated) inside the folder.</summary>
    public string this[string relative] => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public ResourceFolder Write(string relative, byte[] data)
    {
        string path = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return this;
    }

    public ResourceFolder Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
