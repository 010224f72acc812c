/*
 * Gives a test its own folder, created in the constructor and removed with its contents on
 * dispose.
 */
namespace Brandtune.Backend.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, deleted on dispose.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory(string prefix = "brandtune-backend-")
    {
        // Twelve hex digits of a new GUID keep parallel tests apart. System.IO.Path is spelled out
        // because the Path property hides it.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so the folder is then
        // left behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
