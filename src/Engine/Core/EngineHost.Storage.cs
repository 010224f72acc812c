using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The file name of the host's preferences inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    private DataFolder? m_dataFolder;
    private PreferenceStore? m_preferences;

    /// <summary>The persistent data folder: <see cref="EngineHostOptions.DataDirectory"/>, else the user's data folder.</summary>
    public DataFolder DataFolder => m_dataFolder ??= new DataFolder(DataFolder.ResolvePath(Options.DataDirectory));

    /// <summary>The preferences kept in the data folder, opened on first use and saved when the host is disposed.</summary>
    public PreferenceStore Preferences
    {
        get
        {
            if (m_preferences is null)
            {
                var store = new PreferenceStore(DataFolder.GetPath(PreferencesFileName));
                m_preferences = store;
                OnDispose(() => store.Save());
            }

            return m_preferences;
        }
    }
}
