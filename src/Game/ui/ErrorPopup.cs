/*
 * Reports a failed level load and collects the player's choice between retrying and returning to
 * the menu. The popup does neither itself: each button records its choice in m_clickedAction and
 * calls Close, and CloseComplete passes the value to the static event's listeners. Open resets the
 * choice, so every showing starts from the menu answer.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Halvex.Localize;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The level-loading error (view "error"): retry or go back to the menu. When it has closed,
/// <see cref="OnPopupClosed"/> says which: true for the retry button.
/// </summary>
public sealed class ErrorPopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "error";

    /// <summary>
    /// Null while nobody listens, so CloseComplete invokes it conditionally.
    /// </summary>
    private static readonly HostLocal<Action<bool>?> s_onPopupClosed = new();

    /// <summary>
    /// Carries the choice from the click to CloseComplete. It is true only after the retry button,
    /// so a close that involves neither button counts as the menu.
    /// </summary>
    public bool m_clickedAction;
    public TextLabel m_titleLabel = null!;
    public TextLabel m_contentLabel = null!;
    public TextLabel m_actionLabel = null!;
    public TextLabel m_closeLabel = null!;

    /// <summary>Raised when the popup has finished closing: true when the retry button closed it.</summary>
    public static event Action<bool>? OnPopupClosed
    {
        add => s_onPopupClosed.Value += value;
        remove => s_onPopupClosed.Value -= value;
    }

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static ErrorPopup Create(SceneObject parent)
    {
        var size = new Vector2(900, 900);
        var (panel, card) = PopupCardKit.Panel(parent, "Error popup", size);
        var badge = GameLook.Shape(card, "Badge", SpriteFactory.Circle(256), new Vector2(size.X / 2, 0), new Vector2(200, 200), PopupCardKit.Accent);
        var mark = PopupCardKit.Label(badge.SceneObject, "Mark", 130, PopupCardKit.Ink, new Vector2(100, 104), new Vector2(160, 160));
        // The mark is the same in every language, so it is set once here; the other labels wait
        // for Open.
        mark.Text = "!";
        var title = PopupCardKit.Label(card, "Title", 64, PopupCardKit.Ink, new Vector2(size.X / 2, 210), new Vector2(size.X - 120, 110));
        var content = PopupCardKit.Label(card, "Content", 42, PopupCardKit.InkSoft, new Vector2(size.X / 2, 400), new Vector2(size.X - 140, 240));
        content.LineSpacing = 8;
        // Both pills are placed up from the card's lower edge: retry is centred at 620 and covers
        // 550 to 690, the menu is centred at 790 and covers 735 to 845.
        var retry = PopupCardKit.Pill(card, "Retry", new Vector2(size.X / 2, size.Y - 280), new Vector2(560, 140), PopupCardKit.Accent, out var retryLabel);
        var menu = PopupCardKit.Pill(card, "Menu", new Vector2(size.X / 2, size.Y - 110), new Vector2(560, 110), PopupCardKit.Quiet, out var menuLabel);
        var popup = panel.AddComponent<ErrorPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_actionLabel = retryLabel;
            p.m_closeLabel = menuLabel;
        });
        retry.OnClick += popup.OnActionButtonDidClick;
        menu.OnClick += popup.OnCloseButtonDidClick;
        return popup;
    }

    public override void Open(object? parameters = null)
    {
        // The instance can be opened again, and without this reset a retry from an earlier showing
        // would be reported a second time.
        m_clickedAction = false;
        m_titleLabel.Text = "error.title".Localize();
        m_contentLabel.Text = "error.content".Localize();
        m_actionLabel.Text = "error.retry".Localize();
        m_closeLabel.Text = "error.menu".Localize();
        base.Open(parameters);
    }

    public void OnCloseButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        // Written even though Open cleared it: if retry was pressed before closing has finished,
        // the later click decides.
        m_clickedAction = false;
        Close();
    }

    public void OnActionButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        // Set before Close, so the value is in place however soon CloseComplete follows.
        m_clickedAction = true;
        Close();
    }

    /// <summary>
    /// Listeners are told after the base class has finished closing, so they can react to a view
    /// that is already done.
    /// </summary>
    public override void CloseComplete()
    {
        base.CloseComplete();
        s_onPopupClosed.Value?.Invoke(m_clickedAction);
    }
}
