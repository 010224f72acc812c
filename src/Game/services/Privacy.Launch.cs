using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Halvex.Storage;

namespace Brandtune.Appendix;

public static partial class Privacy
{
    /// <summary>
    /// The launch-time check of the stored choices, run before <see cref="HasChosenConsent"/> is
    /// asked. A choice the player made is kept as made: a refusal stays a refusal, and no agreement
    /// is ever written on the player's behalf, whatever level they have reached. A stored value
    /// that is not a known choice is removed (and logged), so the player is asked again instead of
    /// the game guessing.
    /// </summary>
    public static void UpdateConsentIfDisagreedOrOldUsers()
    {
        ForgetUnreadableChoice(ConsentType.Ads);
        ForgetUnreadableChoice(ConsentType.Analytics);
    }

    private static void ForgetUnreadableChoice(ConsentType type)
    {
        var key = GetConsentKey(type)!;
        if (GetConsent(type) != Consent.Unknown || !EngineHost.Current.Preferences.HasKey(key.Key))
        {
            return;
        }

        string stored = EngineHost.Current.Preferences.GetString(key.Key, string.Empty) ?? string.Empty;
        if (stored.Length == 0 || stored == "0")
        {
            return;
        }

        Log.Warning(LogPrefix + $"Removed the unreadable {type} consent; the player will be asked.");
        PrefStorage.Delete(key);
        PrefStorage.Delete(GetConsentDateKey(type)!);
    }
}
