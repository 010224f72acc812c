/*
 * Opens the end-of-content popup once per showing of the page, as soon as the shared
 * cross-promotion engine is initialized. OnEnable switches the feature on, takes the static engine
 * instance or starts one, and arms a flag; Update waits for the engine, clears the flag and opens
 * the popup. When no engine can be started the popup opens immediately. Update also refreshes the
 * status text, so changes to the engine or the notification setting show up by themselves.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// Drives the end-of-content page: makes sure cross-promotion runs for the device locale (sharing
/// the engine of the cross-promotion page when that one started it), opens the popup once the
/// configuration is in, and shows what the popup will find.
/// </summary>
internal sealed class EndOfContentPageStage : Component
{
    /// <summary>
    /// Armed by OnEnable, cleared by the first opening or by OnDisable, so a configuration that
    /// arrives after the page is hidden does not open the popup.
    /// </summary>
    private bool m_openWhenReady;

    public TextLabel Status { get; set; } = null!;

    public EndGamePopup Popup { get; set; } = null!;

    public void OpenPopup()
    {
        EnableCrosspromo();
        if (!Popup.IsOpened)
        {
            Popup.Open();
        }
    }

    public void TurnNotificationsOff()
    {
        NotificationsManager.ToggleEnable(false);
        Refresh();
    }

    protected override void OnEnable()
    {
        EnableCrosspromo();
        // An instance started elsewhere is reused with its own setup; null here means there was
        // neither an engine nor an address to load from.
        var engine = Halvex.Crosspromo.Crosspromo.Instance ?? StartCrosspromo();
        m_openWhenReady = true;
        if (engine is null)
        {
            OpenPopup();
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        m_openWhenReady = false;
        if (Popup.SceneObject.ActiveSelf)
        {
            Popup.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (m_openWhenReady && Halvex.Crosspromo.Crosspromo.Instance is { Initialized: true })
        {
            m_openWhenReady = false;
            OpenPopup();
        }

        Refresh();
    }

    // The shipped remote configuration keeps cross-promotion off; the gallery shows the feature.
    private static void EnableCrosspromo()
    {
        // Works on a copy, so the shared defaults in Constants stay as they are and one key
        // differs.
        var defaults = new Dictionary<string, object?>(Constants.DefaultsRemoteConfig)
        {
            [RemoteConfigKeys.kCrosspromoEnable] = true,
        };
        RemoteConfig.SetDefaultsRemoteConfig(defaults);
    }

    private static Halvex.Crosspromo.Crosspromo? StartCrosspromo()
    {
        if (string.IsNullOrEmpty(Halvex.Crosspromo.Crosspromo.ConfigurationURL))
        {
            if (BackendAPI.EndpointURL is not { } api)
            {
                return null;
            }

            Halvex.Crosspromo.Crosspromo.ConfigurationURL = api + "/crosspromo/configs";
        }

        var holder = new SceneObject("Crosspromo");
        holder.AddComponent<Halvex.Crosspromo.CrosspromoMediaLoader>();
        var engine = holder.AddComponent<Halvex.Crosspromo.Crosspromo>();
        Locale game = AppManager.GameLocale;
        engine.Setup(game.languageCode, game.countryCode);
        return engine;
    }

    private void Refresh()
    {
        var engine = Halvex.Crosspromo.Crosspromo.Instance;
        string promotion = engine switch
        {
            null => "No backend: no other games to show",
            { Initialized: false } => "Loading the other games…",
            _ => $"{engine.AvailableCrosspromotions.Count} other games in the bucket",
        };
        string reminder = NotificationsManager.NotificationEnabled ? "Notifications on" : "Notifications off: the reminder is offered";
        string text = promotion + "\n" + reminder;
        // Refresh runs every frame, so the label is assigned only when its text really changes.
        if (Status.Text != text)
        {
            Status.Text = text;
        }
    }
}
