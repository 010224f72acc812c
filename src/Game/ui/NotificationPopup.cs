/*
 * Invites the player to turn push notifications on, with one button to enable them and one to put
 * it off. Create builds the widgets on a shared card, hands them to the component and wires both
 * buttons. Open stores the seen flag and fills in the texts before the base view opens. Both
 * buttons end in Close; the enable button first switches notifications on.
 */
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Halvex.Localize;
using Halvex.Storage;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>The invitation to turn push notifications on (view "notification").</summary>
public sealed class NotificationPopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "notification";

    public TextLabel m_titleLabel = null!;
    public TextLabel m_contentLabel = null!;
    public Button m_enableButton = null!;
    public Button m_dismissButton = null!;

    /// <summary>
    /// Captions of the two pills, handed over by Create; Open sets their texts when both are
    /// present.
    /// </summary>
    private TextLabel? m_enableLabel;
    private TextLabel? m_dismissLabel;

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static NotificationPopup Create(SceneObject parent)
    {
        var size = new Vector2(900, 820);
        var (panel, card) = PopupCardKit.Panel(parent, "Notification popup", size);
        var title = PopupCardKit.Label(card, "Title", 60, PopupCardKit.Ink, new Vector2(size.X / 2, 130), new Vector2(size.X - 120, 120));
        var content = PopupCardKit.Label(card, "Content", 40, PopupCardKit.InkSoft, new Vector2(size.X / 2, 330), new Vector2(size.X - 140, 240));
        // Y grows downwards from the card's top, so this pill is centred at 820 - 270 = 550 and
        // the next at 710. With heights of 132 and 110 their faces end at 616 and start at 655, a
        // gap of 39 units.
        var enable = PopupCardKit.Pill(card, "Enable", new Vector2(size.X / 2, size.Y - 270), new Vector2(560, 132), PopupCardKit.Accent, out var enableLabel);
        var dismiss = PopupCardKit.Pill(card, "Dismiss", new Vector2(size.X / 2, size.Y - 110), new Vector2(560, 110), PopupCardKit.Quiet, out var dismissLabel);
        var popup = panel.AddComponent<NotificationPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_enableButton = enable;
            p.m_dismissButton = dismiss;
            p.m_enableLabel = enableLabel;
            p.m_dismissLabel = dismissLabel;
        });
        enable.OnClick += popup.OnEnableButtonDidClick;
        dismiss.OnClick += popup.OnDismissButtonDidClick;
        return popup;
    }

    /// <summary>Opens the view and records that the invitation has been seen.</summary>
    public override void Open(object? parameters = null)
    {
        // Stored on opening rather than in the button handlers, so the invitation counts as seen
        // whatever the player then answers.
        PrefStorage.SetBool(Constants.PF_NOTIFICATION_POPUP_DISPLAYED, true);
        // Looked up at each opening, not in Create, so the texts follow the language in force at
        // that moment.
        m_titleLabel.Text = "notifications.title".Localize();
        m_contentLabel.Text = "notifications.content".Localize();
        if (m_enableLabel is not null && m_dismissLabel is not null)
        {
            m_enableLabel.Text = "notifications.enable".Localize();
            m_dismissLabel.Text = "notifications.later".Localize();
        }

        base.Open(parameters);
    }

    public void OnEnableButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        NotificationsManager.ToggleEnable(true);
        // The state is read back after the toggle, so Initialize runs when notifications are
        // reported as enabled and is skipped otherwise; the popup closes either way.
        if (NotificationsManager.NotificationEnabled)
        {
            NotificationsManager.Initialize();
        }

        Close();
    }

    public void OnDismissButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
    }
}
