using System.Diagnostics;
using Brandtune.Platform.Apps;

namespace Halvex.Crosspromo;

/// <summary>
/// Which promoted apps are installed, through the desktop-entry database: our apps are the entries
/// whose Implements= lists the cross-promotion action; any other package is known when an entry
/// "&lt;bundle id&gt;.desktop" exists.
/// </summary>
internal sealed class AppDetection
{
    private readonly DesktopEntryDatabase m_database;
    private readonly List<string> installedApps = [];

    public AppDetection(DesktopEntryDatabase database) => m_database = database ?? throw new ArgumentNullException(nameof(database));

    /// <summary>Package ids found by the last <see cref="RefreshList"/>.</summary>
    public IReadOnlyList<string> InstalledApps => installedApps;

    public void RefreshList()
    {
        installedApps.Clear();
        foreach (DesktopEntry entry in m_database.FindImplementing(CrosspromoConstants.CrosspromoAction))
        {
            installedApps.Add(PackageOf(entry.Id));
        }
    }

    public bool CheckAppInstalled(string appId) =>
        installedApps.Contains(appId) || m_database.FindPackage(appId) is not null;

    public bool IsAppInstalled(CrosspromoApp app, bool forceRefresh)
    {
        if (forceRefresh)
        {
            RefreshList();
        }

        return CheckAppInstalled(app.BundleId);
    }

    public void AreAppsInstalled(IEnumerable<CrosspromoApp> apps)
    {
        RefreshList();
        foreach (CrosspromoApp app in apps)
        {
            app.Installed = CheckAppInstalled(app.BundleId);
        }
    }

    /// <summary>Starts the installed app; false when it has no usable desktop entry.</summary>
    public bool Launch(CrosspromoApp app)
    {
        using Process? process = m_database.Launch(app.BundleId);
        return process is not null;
    }

    // The package of an entry is its id without ".desktop".
    private static string PackageOf(string entryId) =>
        entryId.EndsWith(".desktop", StringComparison.Ordinal) ? entryId[..^".desktop".Length] : entryId;
}
