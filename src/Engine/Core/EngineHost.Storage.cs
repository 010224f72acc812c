using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The file name of the host's preferences inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The persistent data folder: <see cref="EngineHostOptions.DataDirectory"/>, else the user's data folder.</summary>
    public DataFolder DataFolder => GetSystem<DataFolder>();

    /// <summary>The preferences kept in the data folder, opened on first use and saved when the host is disposed.</summary>
    public PreferenceStore Preferences => GetSystem<PreferenceStore>();

    private static DataFolder CreateDataFolder(EngineHost host) => new(DataFolder.ResolvePath(host.Options.DataDirectory));

    private static PreferenceStore CreatePreferences(EngineHost host)
    {
        var store = new PreferenceStore(host.DataFolder.GetPath(PreferencesFileName));
        host.OnDispose(() => store.Save());
        return store;
    }
}
