using Brandtune.Platform.Apps;

namespace Brandtune.Framework.Tests.Crosspromo.Support;

/// <summary>
/// A scratch XDG data home (and one system data folder) for desktop entries, read by a database
/// that sees only these folders, whatever the process environment says.
/// </summary>
internal sealed class ScratchApplications
{
    public ScratchApplications(string root)
    {
        DataHome = Path.Combine(root, "xdg-home");
        SystemData = Path.Combine(root, "xdg-system");
        Directory.CreateDirectory(Path.Combine(DataHome, "applications"));
        Directory.CreateDirectory(Path.Combine(SystemData, "applications"));
        Database = new DesktopEntryDatabase(name => name switch
        {
            "XDG_DATA_HOME" => DataHome,
            "XDG_DATA_DIRS" => SystemData,
            "HOME" => root,
            _ => null,
        });
    }

    public string DataHome { get; }

    public string SystemData { get; }

    public DesktopEntryDatabase Database { get; }

    /// <summary>Writes "applications/<paramref name="fileName"/>" under the data home (or the system folder).</summary>
    public string Write(string fileName, string text, bool system = false)
    {
        string path = Path.Combine(system ? SystemData : DataHome, "applications", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A valid application entry named after <paramref name="bundleId"/>.</summary>
    public string Install(string bundleId, string exec = "true", string? implements = null, string extra = "") =>
        Write(bundleId + ".desktop", $"""
            [Desktop Entry]
            Type=Application
            Name={bundleId}
            Exec={exec}
            {(implements is null ? "" : "Implements=" + implements)}
            {extra}
            """);
}
