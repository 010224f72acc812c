/*
 * Keeps its state in the preference store under prefixed keys and holds no copy in memory, so each
 * query reads the store afresh. Rolls and the pending install are lists packed into one string
 * with a separator, while display counts are integers per placement and app. Crosspromo asks once
 * per configuration load whether the day has changed and, if so, clears counts and rolls itself.
 */
using System.Globalization;
using Brandtune.Engine.Storage;

namespace Halvex.Crosspromo;

/// <summary>
/// The engine's small persistent state in the key-value preferences: daily display counts, the
/// day of the last reset, the rotation rolls and the pending install.
/// </summary>
internal sealed class CrosspromoStorage
{
    private readonly PreferenceStore m_preferences;
    private readonly TimeProvider m_clock;

    public CrosspromoStorage(PreferenceStore preferences, TimeProvider clock)
    {
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public static string GetRollName(string placement, bool installed) =>
        (installed ? CrosspromoConstants.PP_PlacementRollInstalled : CrosspromoConstants.PP_PlacementRollNotInstalled) + placement;

    /// <summary>
    /// A missing key gives an empty array. ClearRoll therefore deletes the key: splitting an empty
    /// string would yield one empty id.
    /// </summary>
    public string[] GetRoll(string placement, bool installed)
    {
        string name = GetRollName(placement, installed);
        return m_preferences.HasKey(name)
            ? m_preferences.GetString(name).Split(CrosspromoConstants.PP_PlacementRollSeparator)
            : [];
    }

    /// <summary>
    /// Ids must not contain '|', since "a|b" is read back as two ids.
    /// </summary>
    public void SetRoll(string placement, IEnumerable<string> ids, bool installed) =>
        m_preferences.SetString(GetRollName(placement, installed), string.Join(CrosspromoConstants.PP_PlacementRollSeparator, ids));

    /// <summary>
    /// Keeps insertion order without duplicates: adding c to "a|b" stores "a|b|c", adding a changes
    /// nothing.
    /// </summary>
    public void AddToRoll(string placement, string id, bool installed)
    {
        string[] roll = GetRoll(placement, installed);
        if (!roll.Contains(id))
        {
            SetRoll(placement, [.. roll, id], installed);
        }
    }

    public bool IsInRoll(string placement, string id, bool installed) => GetRoll(placement, installed).Contains(id);

    public void ClearRoll(string placement, bool installed) => m_preferences.DeleteKey(GetRollName(placement, installed));

    public static string GetDisplayName(string placement, string id) => CrosspromoConstants.PP_AppDisplays + placement + "_" + id;

    public void AddDisplay(string placement, string id)
    {
        string name = GetDisplayName(placement, id);
        m_preferences.SetInt(name, m_preferences.HasKey(name) ? m_preferences.GetInt(name) + 1 : 1);
    }

    public void ClearDisplay(string placement, string id) => m_preferences.SetInt(GetDisplayName(placement, id), 0);

    public int GetDisplays(string placement, string id) => m_preferences.GetInt(GetDisplayName(placement, id));

    /// <summary>
    /// With a limit of 3, counts 0 to 2 return false and 3 returns true; a limit of 0 or below is
    /// never reached.
    /// </summary>
    public bool HasReachedDisplayLimit(string placement, string id, int maxDisplays)
    {
        string name = GetDisplayName(placement, id);
        return maxDisplays > 0 && m_preferences.HasKey(name) && m_preferences.GetInt(name) >= maxDisplays;
    }

    /// <summary>True (and today recorded) when the UTC day differs from the one of the last reset.</summary>
    public bool ShouldResetDisplayLimit()
    {
        string today = m_clock.GetUtcNow().UtcDateTime.ToString("d", CultureInfo.CurrentCulture);
        if (m_preferences.GetString(CrosspromoConstants.PP_AppDisplaysDate) == today)
        {
            return false;
        }

        // The day is recorded before anything is cleared, so a second call that day returns false;
        // the caller that gets true must do the clearing.
        m_preferences.SetString(CrosspromoConstants.PP_AppDisplaysDate, today);
        return true;
    }

    /// <summary>Records the install the player just started, on disk at once: the player is about to leave.</summary>
    public void SavePendingInstall(string appId, string placementId)
    {
        // If either id is missing, empty text replaces the earlier record, which GetPendingInstall
        // then reports as no pending install.
        string value = string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(placementId)
            ? string.Empty
            : appId + CrosspromoConstants.PP_PlacementRollSeparator + placementId;
        m_preferences.SetString(CrosspromoConstants.PP_PendingInstall, value);
        m_preferences.Save();
    }

    public bool GetPendingInstall(out string appId, out string placementId)
    {
        appId = string.Empty;
        placementId = string.Empty;
        if (!m_preferences.HasKey(CrosspromoConstants.PP_PendingInstall))
        {
            return false;
        }

        string[] parts = m_preferences.GetString(CrosspromoConstants.PP_PendingInstall).Split(CrosspromoConstants.PP_PlacementRollSeparator);
        // "app1|home" splits into two parts, empty text into one. Reading leaves the record in
        // place.
        if (parts.Length != 2)
        {
            return false;
        }

        appId = parts[0];
        placementId = parts[1];
        return true;
    }
}
