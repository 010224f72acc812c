using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Platform.Os;
using Halvex.Localize;
using Korvane.FX;
using Korvane.UI;
using NativeUtilitiesPlugin;

namespace Brandtune.UI;

/// <summary>
/// The consent question as a view ("privacy"): opened by the view manager (a true parameter
/// selects start-up mode) or shown directly in start-up mode. In start-up mode it cannot be
/// closed without an answer and runs the start-up continuation once answered.
/// </summary>
public sealed class PrivacyPopup : UIView
{
    /// <summary>The view id.</summary>
    public const string ViewId = "privacy";

    public Button m_closeButton = null!;
    public TextLabel m_titleLabel = null!;
    public TextLabel m_contentLabel = null!;
    public Button m_settingsButton = null!;
    public Button m_consentAgreeButton = null!;
    public Button m_consentDisagreeButton = null!;

    /// <summary>True when shown by the start-up sequence.</summary>
    public bool m_isFromStartup;

    /// <summary>Runs once the player has chosen in start-up mode.</summary>
    public Action? onCloseStartupCallback;

    private TextLabel? m_agreeLabel;
    private TextLabel? m_disagreeLabel;
    private TextLabel? m_settingsLabel;

    /// <summary>Builds the view, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static PrivacyPopup Create(SceneObject parent)
    {
        var size = new Vector2(940, 980);
        var (panel, card) = PopupCardKit.Panel(parent, "Privacy popup", size);
        var title = PopupCardKit.Label(card, "Title", 66, PopupCardKit.Ink, new Vector2(size.X / 2, 120), new Vector2(size.X - 260, 110));
        var close = PopupCardKit.CloseButton(card, new Vector2(size.X - 80, 80));
        var content = PopupCardKit.Label(card, "Content", 40, PopupCardKit.InkSoft, new Vector2(size.X / 2, 450), new Vector2(size.X - 120, 500), rich: true);
        content.LineSpacing = 8;
        var settings = PopupCardKit.Pill(card, "Settings", new Vector2(size.X / 2, size.Y - 285), new Vector2(560, 100), PopupCardKit.Quiet, out var settingsLabel);

        // Agree and disagree carry the same weight: same size, same colour, side by side.
        var buttonSize = new Vector2(400, 132);
        var agree = PopupCardKit.Pill(card, "Agree", new Vector2(size.X / 2 + 215, size.Y - 135), buttonSize, PopupCardKit.Accent, out var agreeLabel);
        var disagree = PopupCardKit.Pill(card, "Disagree", new Vector2(size.X / 2 - 215, size.Y - 135), buttonSize, PopupCardKit.Accent, out var disagreeLabel);
        var popup = panel.AddComponent<PrivacyPopup>(p =>
        {
            p.m_viewId = ViewId;
            p.m_fadingTime = 0.25f;
            p.m_closeButton = close;
            p.m_titleLabel = title;
            p.m_contentLabel = content;
            p.m_settingsButton = settings;
            p.m_consentAgreeButton = agree;
            p.m_consentDisagreeButton = disagree;
            p.m_agreeLabel = agreeLabel;
            p.m_disagreeLabel = disagreeLabel;
            p.m_settingsLabel = settingsLabel;
        });
        close.OnClick += popup.OnCloseButtonDidClick;
        settings.OnClick += popup.OnSettingsButtonDidClick;
        agree.OnClick += () => popup.OnConsentButtonDidClick(true);
        disagree.OnClick += () => popup.OnConsentButtonDidClick(false);
        content.OnLinkClicked += popup.OnContentLinkClicked;
        return popup;
    }

    /// <summary>Opens the view; a true <paramref name="parameters"/> selects start-up mode.</summary>
    public override void Open(object? parameters = null)
    {
        Setup(parameters is true);
        base.Open(parameters);
    }

    /// <summary>Shows the view without the view manager, in start-up mode.</summary>
    public void ShowFromStartup(Action? onCloseCallback)
    {
        onCloseStartupCallback = onCloseCallback;
        Open(true);
    }

    public void OnCloseButtonDidClick()
    {
        if (m_isFromStartup)
        {
            return;
        }

        HapticManager.Instance?.HapticSelection();
        Close();
    }

    public void OnConsentButtonDidClick(bool agree)
    {
        HapticManager.Instance?.HapticSelection();
        var consent = agree ? Privacy.Consent.Agree : Privacy.Consent.Disagree;
        Privacy.SetConsent(Privacy.ConsentType.Ads, consent, true);
        Privacy.SetConsent(Privacy.ConsentType.Analytics, consent, true);
        if (m_isFromStartup)
        {
            var callback = onCloseStartupCallback;
            onCloseStartupCallback = null;
            callback?.Invoke();
        }

        Close();
    }

    public void OnSettingsButtonDidClick()
    {
        HapticManager.Instance?.HapticSelection();
        NativeUtilities.OpenAppSettings();
    }

    private void Setup(bool isFromStartup)
    {
        m_isFromStartup = isFromStartup;
        m_closeButton.SceneObject.SetActive(!isFromStartup);
        m_titleLabel.Text = (isFromStartup ? "privacy.startup.title" : "privacy.title").Localize();
        m_contentLabel.Text = "privacy.content".Localize() + "\n\n" + PrivacyLinkMarkup.Text();
        SetShown(m_settingsButton, false);
        SetShown(m_consentAgreeButton, true);
        SetShown(m_consentDisagreeButton, true);
        if (m_agreeLabel is not null && m_disagreeLabel is not null && m_settingsLabel is not null)
        {
            m_agreeLabel.Text = "privacy.agree".Localize();
            m_disagreeLabel.Text = "privacy.disagree".Localize();
            m_settingsLabel.Text = "privacy.settings".Localize();
        }
    }

    private void OnContentLinkClicked(string linkId)
    {
        HapticManager.Instance?.HapticSelection();
        UrlOpener.Open(RemoteConfig.GetString(RemoteConfigKeys.kPrivacyPolicyURL));
    }

    // A button's shadow is its sibling, named after it: both come and go together.
    private static void SetShown(Button button, bool shown)
    {
        button.SceneObject.SetActive(shown);
        button.SceneObject.Parent?.Find(button.SceneObject.Name + " shadow")?.SetActive(shown);
    }
}
