/*
 * Asks the player for sound and remembers the confirmation in a stored flag, which decides whether
 * the popup is due. Create builds the hidden view and wires its buttons, and Open fills in the
 * texts each time the view is shown. Both buttons end in Close, but the confirm button alone sets
 * the flag first, so a dismissed disclaimer stays due. CloseComplete then raises the static event,
 * which lets the waiting code carry on in either case.
 */
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Halvex.Localize;
using Halvex.Storage;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The one-time audio disclaimer (view "disclaimer"): asks for sound before the first game. It is
/// due until confirmed once; however it closes, <see cref="OnPopupClosed"/> is raised.
/// </summary>
public sealed class DisclaimerPopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "disclaimer";

    /// <summary>
    /// Holds the subscribers of the static event and is null while there are none, which is why the
    /// raise in CloseComplete is null-conditional.
    /// </summary>
    private static readonly HostLocal<Action?> s_onPopupClosed = new();

    public TextLabel m_titleLabel = null!;
    public TextLabel m_contentLabel = null!;
    public TextLabel m_confirmLabel = null!;

    /// <summary>Raised when the popup has finished closing, however it was closed.</summary>
    public static event Action? OnPopupClosed
    {
        add => s_onPopupClosed.Value += value;
        remove => s_onPopupClosed.Value -= value;
    }

    /// <summary>True while the disclaimer has never been confirmed.</summary>
    public static bool ShouldDisplay() => !PrefStorage.GetBool(Constants.PF_AUDIO_DISCLAIMER_DISPLAYED);

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static DisclaimerPopup Create(SceneObject parent)
    {
        // Positions are measured from the card's top-left corner with Y growing downwards, so the
        // badge at Y 0 sits half above the card's upper edge.
        var size = new Vector2(900, 900);
        var (panel, card) = PopupCardKit.Panel(parent, "Disclaimer popup", size);
        var badge = GameLook.Shape(card, "Badge", SpriteFactory.Circle(256), new Vector2(size.X / 2, 0), new Vector2(200, 200), PopupCardKit.Accent);
        GameLook.Shape(badge.SceneObject, "Note", IconArt.Note, new Vector2(100, 104), new Vector2(110, 110), PopupCardKit.Ink);
        var close = PopupCardKit.CloseButton(card, new Vector2(size.X - 80, 80));
        var title = PopupCardKit.Label(card, "Title", 66, PopupCardKit.Ink, new Vector2(size.X / 2, 220), new Vector2(size.X - 200, 110));
        var content = PopupCardKit.Label(card, "Content", 42, PopupCardKit.InkSoft, new Vector2(size.X / 2, 450), new Vector2(size.X - 140, 300));
        content.LineSpacing = 8;
        var confirm = PopupCardKit.Pill(card, "Confirm", new Vector2(size.X / 2, size.Y - 130), new Vector2(560, 140), PopupCardKit.Accent, out var confirmLabel);
        var popup = panel.AddComponent<DisclaimerPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_confirmLabel = confirmLabel;
        });
        // Wired after AddComponent because the handlers are instance methods of the popup it
        // returns.
        confirm.OnClick += popup.OnConfirmButtonDidClick;
        close.OnClick += popup.OnCloseButtonDidClick;
        return popup;
    }

    /// <summary>
    /// Texts are looked up at each opening rather than in Create, so one popup instance follows
    /// whatever the localization returns at that moment.
    /// </summary>
    public override void Open(object? parameters = null)
    {
        m_titleLabel.Text = "disclaimer.title".Localize();
        m_contentLabel.Text = "disclaimer.content".Localize();
        m_confirmLabel.Text = "disclaimer.confirm".Localize();
        base.Open(parameters);
    }

    /// <summary>
    /// The flag is stored before Close, so a listener of OnPopupClosed that asks ShouldDisplay
    /// already gets false.
    /// </summary>
    public void OnConfirmButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        PrefStorage.SetBool(Constants.PF_AUDIO_DISCLAIMER_DISPLAYED, true);
        Close();
    }

    /// <summary>
    /// Leaves the stored flag untouched, so ShouldDisplay gives the same answer as before the popup
    /// opened.
    /// </summary>
    public void OnCloseButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        Close();
    }

    /// <summary>
    /// The base class finishes closing first, so listeners run after its work is done. The event
    /// carries no answer; a listener that needs one can ask ShouldDisplay.
    /// </summary>
    public override void CloseComplete()
    {
        base.CloseComplete();
        s_onPopupClosed.Value?.Invoke();
    }
}
