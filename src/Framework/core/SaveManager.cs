using Brandtune.Engine.Storage;

namespace Korvane.Core;

/// <summary>
/// The plain-name save facade over the preference store: the level number, counters and settings.
/// Reads of a missing key write its default back; writes are flushed by <see cref="ForceSave"/>.
/// </summary>
public sealed class SaveManager : SingletonMB<SaveManager>
{
    public const string c_LevelSave = "Level";
    public const string c_GameCount = "GameCount";
    public const string c_LastScore = "LastScore";
    public const string c_HighScore = "HighScore";
    public const string c_PlayerName = "PlayerName";
    public const string c_LevelTries = "LevelTries";
    public const string c_SoundEnabled = "SoundEnabled";
    public const string c_HapticsEnabled = "HapticsEnabled";

    /// <summary>The key holding the save version; written only when the save is cleared.</summary>
    public const string c_SaveVersion = "v";

    /// <summary>Scene setting: the version of the save layout.</summary>
    public string m_saveVersion = "1.0";

    private PreferenceStore Store => Host.Preferences;

    /// <summary>The 1-based number of the level the player is on.</summary>
    public int GetLevel() => GetInt(c_LevelSave, 1);

    internal void SetLevel(int level) => SetInt(c_LevelSave, level);

    public void GoToNextLevel() => SetLevel(GetLevel() + 1);

    /// <summary>Goes one level back, never below level 1.</summary>
    public void GoToPrevLevel() => SetLevel(Math.Max(GetLevel() - 1, 1));

    /// <summary>Sets the level number as given, without bounds.</summary>
    public void ForceLevel(int level) => SetLevel(level);

    public int GetLevelTries() => GetInt(c_LevelTries, 0);

    public void AddLevelTry() => SetInt(c_LevelTries, GetInt(c_LevelTries, 0) + 1);

    public void ResetLevelTries() => SetInt(c_LevelTries, 0);

    public void CountNewGame() => SetGameCount(GetGameCount() + 1);

    public int GetGameCount() => GetInt(c_GameCount, 0);

    public void SetGameCount(int gameCount) => SetInt(c_GameCount, gameCount);

    public int GetLastScore() => GetInt(c_LastScore, 0);

    public void SetLastScore(int lastScore) => SetInt(c_LastScore, lastScore);

    public int GetHighScore() => GetInt(c_HighScore, 0);

    public void SetHighScore(int highScore) => SetInt(c_HighScore, highScore);

    public string GetPlayerName() => GetString(c_PlayerName, "Player");

    public void SetPlayerName(string playerName) => SetString(c_PlayerName, playerName);

    public bool GetSoundEnabled() => GetBool(c_SoundEnabled, true);

    public void SetSoundEnabled(bool enabled) => SetBool(c_SoundEnabled, enabled);

    public bool GetHapticsEnabled() => GetBool(c_HapticsEnabled, true);

    public void SetHapticsEnabled(bool enabled) => SetBool(c_HapticsEnabled, enabled);

    /// <summary>The integer under <paramref name="id"/>; when absent, <paramref name="defaultValue"/> is stored (unflushed) and returned.</summary>
    public int GetInt(string id, int defaultValue)
    {
        if (Store.HasKey(id))
        {
            return Store.GetInt(id, 0);
        }

        Store.SetInt(id, defaultValue);
        return defaultValue;
    }

    /// <summary>The float under <paramref name="id"/>; when absent, <paramref name="defaultValue"/> is stored (unflushed) and returned.</summary>
    public float GetFloat(string id, float defaultValue)
    {
        if (Store.HasKey(id))
        {
            return Store.GetFloat(id, 0f);
        }

        Store.SetFloat(id, defaultValue);
        return defaultValue;
    }

    /// <summary>The text under <paramref name="id"/>; when absent, <paramref name="defaultValue"/> is stored (unflushed) and returned.</summary>
    public string GetString(string id, string defaultValue)
    {
        if (Store.HasKey(id))
        {
            return Store.GetString(id, string.Empty);
        }

        Store.SetString(id, defaultValue);
        return defaultValue;
    }

    /// <summary>True when the integer under <paramref name="id"/> is 1; when absent, 1 or 0 for <paramref name="defaultValue"/> is stored and it is returned.</summary>
    public bool GetBool(string id, bool defaultValue)
    {
        if (Store.HasKey(id))
        {
            return Store.GetInt(id, 0) == 1;
        }

        Store.SetInt(id, defaultValue ? 1 : 0);
        return defaultValue;
    }

    /// <summary>Stores an integer; not flushed.</summary>
    public void SetInt(string id, int value) => Store.SetInt(id, value);

    /// <summary>Stores a float; not flushed.</summary>
    public void SetFloat(string id, float value) => Store.SetFloat(id, value);

    /// <summary>Stores a text; not flushed.</summary>
    public void SetString(string id, string value) => Store.SetString(id, value);

    /// <summary>Stores 1 for true, 0 for false; not flushed.</summary>
    public void SetBool(string id, bool value) => Store.SetInt(id, value ? 1 : 0);

    /// <summary>Deletes every key of the store, then records the current save version.</summary>
    internal void ClearSave()
    {
        Store.DeleteAll();
        Store.SetString(c_SaveVersion, m_saveVersion);
    }

    /// <summary>Flushes the store to permanent storage.</summary>
    public void ForceSave() => Store.Save();

    /// <summary>Clears the save when it was written under another save version.</summary>
    protected override void Start()
    {
        if (Store.HasKey(c_SaveVersion) && !string.Equals(Store.GetString(c_SaveVersion, string.Empty), m_saveVersion, StringComparison.Ordinal))
        {
            ClearSave();
        }
    }
}
