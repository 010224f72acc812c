/*
 * Covers the notification switch, the delivery of the messaging token and the invitation popup.
 * Token delivery needs frames to be stepped on the host, after which the token is passed to the
 * attribution client, whose journal the tests read through PushTokens. Attribution is started
 * before any step that is expected to hand over a token. Preferences hold both the token and the
 * mark that the invitation was seen.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.Platform.Attribution;
using Brandtune.Platform.Messaging;
using Brandtune.UI;

namespace Brandtune.Game.Tests.Services;

public sealed class NotificationsTests : IDisposable
{
    private readonly PopupStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    private EngineHost Host => m_stage.Host;

    /// <summary>
    /// Returns the tokens in the order they were handed over, repeats included, so a test can count
    /// deliveries as well as compare values.
    /// </summary>
    private static string[] PushTokens() => [.. AdjustClient.Instance.Journal.Calls("SetPushToken").Select(c => (string)c["token"]!)];

    [Fact]
    public void Notifications_are_on_until_the_player_turns_them_off()
    {
        Assert.True(NotificationsManager.NotificationEnabled);
        NotificationsManager.ToggleEnable(false);
        Assert.False(NotificationsManager.NotificationEnabled);
        Assert.False(NotificationsManager.ShouldDisplayPopup());
    }

    [Fact]
    public void Each_initialisation_hands_the_same_kept_token_to_uninstall_tracking_once_more()
    {
        AttributionManager.Startup("US", "player");

        NotificationsManager.Initialize();
        // A second initialisation is not ignored: it causes another hand-over, so the journal
        // holds two entries with the same token.
        NotificationsManager.Initialize();
        Host.StepFrames(2);

        string token = MessagingClient.Instance.Token;
        Assert.Equal([token, token], PushTokens());
        Assert.True(token.Length >= 32);

        // The token is the installation's: a client made later on the same store finds it.
        var again = new MessagingClient(new PreferenceStore(Path.Combine(Host.Options.DataDirectory!, EngineHost.PreferencesFileName)), Host.MainThread);
        Assert.Equal(token, again.Token);
    }

    [Fact]
    public void A_listener_removed_before_delivery_gets_no_token()
    {
        var client = MessagingClient.Instance;
        int heard = 0;
        EventHandler<TokenReceivedEventArgs> listener = (_, _) => heard++;

        client.TokenReceived += listener;
        // No frame runs between adding and removing the listener. The two frames stepped
        // afterwards give any pending delivery its chance, and it must find nobody to call.
        client.TokenReceived -= listener;
        Host.StepFrames(2);

        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_invitation_is_marked_seen_and_enabling_turns_notifications_on_and_listens(bool enable, int tokens)
    {
        // Notifications are on by default, so they are switched off first; otherwise the enabling
        // case would pass without the button doing anything.
        NotificationsManager.ToggleEnable(false);
        AttributionManager.Startup("US", "player");
        var popup = NotificationPopup.Create(m_stage.Root);
        Host.StepFrames(1);
        Assert.Equal(0, Host.Preferences.GetInt("notification.popup.displayed", 0));

        popup.Open();
        m_stage.Settle();
        // Opening alone writes the mark, before any button is pressed, so dismissing the
        // invitation still counts as having seen it.
        Assert.Equal(1, Host.Preferences.GetInt("notification.popup.displayed", 0));
        new Brandtune.Engine.Testing.ScreenDriver(Host).Click(enable ? popup.m_enableButton : popup.m_dismissButton);
        m_stage.Settle();

        Assert.False(popup.IsOpened);
        Assert.Equal(enable, NotificationsManager.NotificationEnabled);
        // Enabling produces one hand-over, while dismissing leaves the journal without a token.
        Assert.Equal(tokens, PushTokens().Length);
    }
}
