using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.Platform.Os;
using Halvex.Localize;
using Korvane.FX;

namespace Brandtune.UI;

/// <summary>
/// The consent question of the start-up scene, asked before any ad or analytics service starts.
/// Both consents take the player's one answer; the link in the text opens the privacy policy at
/// its built-in address (remote configuration has not started yet).
/// </summary>
public sealed class StartupPrivacyPopup : Component
{
    /// <summary>Scene element: the text with the policy link.</summary>
    public TextLabel m_contentLabel = null!;

    /// <summary>Scene element: the title.</summary>
    public TextLabel? m_titleLabel;

    /// <summary>Scene element: the agree button.</summary>
    public Button m_consentAgreeButton = null!;

    /// <summary>Scene element: the disagree button.</summary>
    public Button m_consentDisagreeButton = null!;

    /// <summary>Runs once the player has chosen.</summary>
    public Action? onCloseStartupCallback;

    private TextLabel? m_agreeLabel;
    private TextLabel? m_disagreeLabel;

    /// <summary>True while the popup is on screen.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Builds the popup, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static StartupPrivacyPopup Create(SceneObject parent)
    {
        var size = new Vector2(940, 1080);
        var (panel, card) = PopupCardKit.Panel(parent, "Startup privacy popup", size);
        var title = PopupCardKit.Label(card, "Title", 66, PopupCardKit.Ink, new Vector2(size.X / 2, 115), new Vector2(size.X - 120, 110));
        var content = PopupCardKit.Label(card, "Content", 38, PopupCardKit.InkSoft, new Vector2(size.X / 2, 500), new Vector2(size.X - 120, 640), rich: true);
        content.LineSpacing = 8;

        // Agree and disagree carry the same weight: same size, same colour, side by side.
        var buttonSize = new Vector2(400, 132);
        var agree = PopupCardKit.Pill(card, "Agree", new Vector2(size.X / 2 + 215, size.Y - 140), buttonSize, PopupCardKit.Accent, out var agreeLabel);
        var disagree = PopupCardKit.Pill(card, "Disagree", new Vector2(size.X / 2 - 215, size.Y - 140), buttonSize, PopupCardKit.Accent, out var disagreeLabel);
        panel.SetActive(false);
        var popup = panel.AddComponent<StartupPrivacyPopup>(p =>
        {
            p.m_contentLabel = content;
            p.m_titleLabel = title;
            p.m_consentAgreeButton = agree;
            p.m_consentDisagreeButton = disagree;
            p.m_agreeLabel = agreeLabel;
            p.m_disagreeLabel = disagreeLabel;
        });
        agree.OnClick += () => popup.OnConsentButtonDidClick(true);
        disagree.OnClick += () => popup.OnConsentButtonDidClick(false);
        content.OnLinkClicked += popup.OnContentLinkClicked;
        return popup;
    }

    /// <summary>Fills the texts and shows the popup; <paramref name="onCloseCallback"/> runs once the player has chosen.</summary>
    public void Show(Action? onCloseCallback)
    {
        onCloseStartupCallback = onCloseCallback;
        m_contentLabel.Text = "view.privacy.content.1".Localize() + "\n\n" + "view.privacy.content.2".Localize() + "\n\n\n" + PrivacyLinkMarkup.Text();
        if (m_titleLabel is not null)
        {
            m_titleLabel.Text = "privacy.startup.title".Localize();
        }

        if (m_agreeLabel is not null && m_disagreeLabel is not null)
        {
            m_agreeLabel.Text = "privacy.agree".Localize();
            m_disagreeLabel.Text = "privacy.disagree".Localize();
        }

        SceneObject.SetActive(true);
    }

    /// <summary>The player's answer: both consents take it, with notification; then the continuation runs and the popup hides.</summary>
    public void OnConsentButtonDidClick(bool agree)
    {
        if (!IsShown)
        {
            return;
        }

        HapticManager.Instance?.HapticSelection();
        var consent = agree ? Privacy.Consent.Agree : Privacy.Consent.Disagree;
        Privacy.SetConsent(Privacy.ConsentType.Ads, consent, true);
        Privacy.SetConsent(Privacy.ConsentType.Analytics, consent, true);
        var callback = onCloseStartupCallback;
        onCloseStartupCallback = null;
        callback?.Invoke();
        SceneObject.SetActive(false);
    }

    private void OnContentLinkClicked(string linkId)
    {
        HapticManager.Instance?.HapticSelection();
        UrlOpener.Open(Convert.ToString(Constants.DefaultsRemoteConfig[RemoteConfigKeys.kPrivacyPolicyURL], System.Globalization.CultureInfo.InvariantCulture));
    }
}
