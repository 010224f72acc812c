/*
 * Checks the typed preference keys held in static fields of Constants and Player, and how consent
 * values travel through the preference store. Reflection gathers the keys, so a public key added
 * to either class is checked without touching the test. Their names are then compared with each
 * other and with s_plainNames, because all of them share one store. The second test creates an
 * engine host over a temporary folder before it calls the static PrefStorage.
 */
using System.Reflection;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Halvex.Storage;
using Korvane.Core;

namespace Brandtune.Game.Tests.App;

public class PreferenceKeyCatalogueTests
{
    // Names other layers keep directly in the same store.
    private static readonly string[] s_plainNames =
    [
        SaveManager.c_LevelSave, SaveManager.c_GameCount, SaveManager.c_LastScore, SaveManager.c_HighScore,
        SaveManager.c_PlayerName, SaveManager.c_LevelTries, SaveManager.c_SoundEnabled, SaveManager.c_HapticsEnabled,
        SaveManager.c_SaveVersion, Constants.PF_LAST_LEVEL_PROGRESS, Constants.PF_INITIAL_COINS_HAS_BEEN_CREDITED,
        "localizer.locale.selected", "deviceID",
    ];

    /// <summary>
    /// PrefStorageKey&lt;&gt; is matched as an open generic, so keys of any value type are found.
    /// The type argument differs from field to field, which is why Key and NeedsStorageId are read
    /// by reflection too.
    /// </summary>
    private static IEnumerable<(string Field, string Key, bool NeedsId)> TypedKeys() =>
        new[] { typeof(Constants), typeof(Player) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(PrefStorageKey<>))
            .Select(f =>
            {
                object key = f.GetValue(null)!;
                var type = key.GetType();
                return (f.Name, (string)type.GetProperty("Key")!.GetValue(key)!, (bool)type.GetProperty("NeedsStorageId")!.GetValue(key)!);
            });

    [Fact]
    public void Every_typed_key_has_its_own_name_that_no_other_layer_uses()
    {
        var keys = TypedKeys().ToArray();
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.StartsWith("PF_", k.Field));
        Assert.All(keys, k => Assert.False(k.NeedsId, k.Field));
        // Distinct drops repeats: ten fields sharing nine names would compare 10 with 9 and fail.
        Assert.Equal(keys.Length, keys.Select(k => k.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.Empty(keys.Select(k => k.Key).Intersect(s_plainNames, StringComparer.Ordinal));
        Assert.All(keys, k => Assert.Equal(k.Key.ToLowerInvariant(), k.Key));
    }

    [Fact]
    public void Consent_keys_read_unknown_until_set_and_then_the_value_set()
    {
        string dir = Directory.CreateTempSubdirectory("brandtune-keys-").FullName;
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataDirectory = dir });
            Assert.Equal(Privacy.Consent.Unknown, PrefStorage.GetObject(Constants.PF_PRIVACY_ADS_CONSENT));

            PrefStorage.SetObject(Constants.PF_PRIVACY_ADS_CONSENT, Privacy.Consent.Disagree);
            PrefStorage.SetObject(Constants.PF_PRIVACY_ANALYTICS_CONSENT, Privacy.Consent.Agree);

            // The two keys were given different values, so a write that landed on the other key
            // would show here.
            Assert.Equal(Privacy.Consent.Disagree, PrefStorage.GetObject(Constants.PF_PRIVACY_ADS_CONSENT));
            Assert.Equal(Privacy.Consent.Agree, PrefStorage.GetObject(Constants.PF_PRIVACY_ANALYTICS_CONSENT));
            // This test never sets these two keys, so true and null are what they read as when
            // unset.
            Assert.True(PrefStorage.GetBool(Constants.PF_NOTIFICATION_ENABLED));
            Assert.Null(PrefStorage.GetString(Player.PF_GLOBAL_USER_ID));
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its folder is removed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
