using Halvex.Storage;

namespace Brandtune.Appendix;

/// <summary>The game's constants.</summary>
public static partial class Constants
{
    /// <summary>App version at first launch.</summary>
    public static readonly PrefStorageKey<string?> PF_INSTALL_VERSION = new("install.version");

    /// <summary>The player's shuffle seed.</summary>
    public static readonly PrefStorageKey<int> PF_PLAYER_SHUFFLE_SEED = new("game.shuffle.seed", 0);

    /// <summary>Advertising consent.</summary>
    public static readonly PrefStorageKey<Privacy.Consent> PF_PRIVACY_ADS_CONSENT = new("privacy.ads.consent", Privacy.Consent.Unknown);

    /// <summary>When the advertising consent was last written.</summary>
    public static readonly PrefStorageKey<string?> PF_PRIVACY_ADS_CONSENT_DATE = new("privacy.ads.consent.date");

    /// <summary>Analytics consent.</summary>
    public static readonly PrefStorageKey<Privacy.Consent> PF_PRIVACY_ANALYTICS_CONSENT = new("privacy.analytics.consent", Privacy.Consent.Unknown);

    /// <summary>When the analytics consent was last written.</summary>
    public static readonly PrefStorageKey<string?> PF_PRIVACY_ANALYTICS_CONSENT_DATE = new("privacy.analytics.consent.date");

    /// <summary>The store review prompt has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_REVIEW_DISPLAYED = new("review.displayed", false);

    /// <summary>The last level at which the coin multiplier was offered.</summary>
    public static readonly PrefStorageKey<int> PF_COIN_MULTIPLIER_OFFER_LAST_LEVEL = new("coin.multiplier.offer.last.level", 0);

    /// <summary>The audio disclaimer has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_AUDIO_DISCLAIMER_DISPLAYED = new("audio.disclaimer.displayed", false);

    /// <summary>The last level for which the finish-game event was sent.</summary>
    public static readonly PrefStorageKey<int> PF_FINISH_GAME_EVENT_LAST_LEVEL = new("finish.game.event.last.level", 0);

    /// <summary>The letter joker tutorial has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_JOKER_LETTER_TUTORIAL_DISPLAYED = new("joker.letter.tutorial.displayed", false);

    /// <summary>The delete joker tutorial has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_JOKER_DELETE_TUTORIAL_DISPLAYED = new("joker.delete.tutorial.displayed", false);

    /// <summary>The logo joker tutorial has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_JOKER_LOGO_TUTORIAL_DISPLAYED = new("joker.logo.tutorial.displayed", false);

    /// <summary>How many interstitials have been shown.</summary>
    public static readonly PrefStorageKey<int> PF_INTERSTITIAL_DISPLAY_COUNT = new("interstitials.display.count", 0);

    /// <summary>The notification invitation has been shown.</summary>
    public static readonly PrefStorageKey<bool> PF_NOTIFICATION_POPUP_DISPLAYED = new("notification.popup.displayed", false);

    /// <summary>Push notifications are wanted.</summary>
    public static readonly PrefStorageKey<bool> PF_NOTIFICATION_ENABLED = new("notification.enabled", true);

    /// <summary>Save-manager key of the saved progress of the level being played (JSON).</summary>
    public const string PF_LAST_LEVEL_PROGRESS = "LevelProgress";

    /// <summary>Save-manager key set once the first-launch coins have been granted.</summary>
    public const string PF_INITIAL_COINS_HAS_BEEN_CREDITED = "InitialCoinsHasBeenCredited";
}
