namespace Brandtune.Game.Tests.UI.Support;

/// <summary>
/// A temporary data folder that outlives one host (so a second host is a restart of the game), and
/// a resource folder with the game's strings and id lists but no shipped levels.
/// </summary>
internal sealed class GameUiFolder : IDisposable
{
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-ui-");

    public GameUiFolder()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        Directory.CreateDirectory(Path.Combine(ResourceDirectory, "Localizations"));
        foreach (string file in Directory.GetFiles(Path.Combine(shipped, "Localizations"), "*.json"))
        {
            File.Copy(file, Path.Combine(ResourceDirectory, "Localizations", Path.GetFileName(file)));
        }

        foreach (string name in (string[])["ViewIds.json", "StateIds.json"])
        {
            File.Copy(Path.Combine(shipped, name), Path.Combine(ResourceDirectory, name));
        }
    }

    public string DataDirectory => Path.Combine(m_root.FullName, "data");

    public string ResourceDirectory => Path.Combine(m_root.FullName, "resources");

    public void Dispose()
    {
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A closing file keeps the folder a moment longer; it is temporary either way.
        }
    }
}
