using Brandtune.Platform.Messaging;
using Halvex.Storage;

namespace Brandtune.Appendix;

/// <summary>
/// The player's push-notification choice, and the link from the messaging client's registration
/// token to uninstall tracking. Each <see cref="Initialize"/> adds another pair of listeners.
/// </summary>
public static class NotificationsManager
{
    /// <summary>Whether the player accepts push notifications (true until they say otherwise).</summary>
    public static bool NotificationEnabled => PrefStorage.GetBool(Constants.PF_NOTIFICATION_ENABLED);

    /// <summary>Stores the player's choice.</summary>
    public static void ToggleEnable(bool enable) => PrefStorage.SetBool(Constants.PF_NOTIFICATION_ENABLED, enable);

    /// <summary>Listens to the messaging client for its token and its messages.</summary>
    public static void Initialize()
    {
        var client = MessagingClient.Instance;
        client.TokenReceived += OnTokenReceived;
        client.MessageReceived += OnMessageReceived;
    }

    /// <summary>Whether the game should invite the player to turn notifications on; it never does.</summary>
    public static bool ShouldDisplayPopup() => false;

    /// <summary>Hands the registration token to uninstall tracking.</summary>
    public static void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        ArgumentNullException.ThrowIfNull(token);
        AttributionManager.SetupUninstallTracking(token.Token);
    }

    /// <summary>Push messages are not used by the game.</summary>
    public static void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
    }
}
