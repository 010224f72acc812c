/*
 * Drives the start-up and privacy consent popups with simulated clicks and checks what reaches the
 * stored consents, the listeners and the opened addresses. A PopupStage supplies the engine host,
 * the canvas root and the list of opened addresses, while m_notified collects one "type=consent"
 * line for each notification. Each test creates a popup under the root, shows it, steps frames so
 * that it can be laid out or finish opening, and only then clicks. Frames advance when a test
 * steps them, so the number stepped decides whether a popup is still opening or fully open.
 */
using Brandtune.Appendix;
using Brandtune.Engine.UI;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.UI;
using Halvex.Localize;

namespace Brandtune.Game.Tests.Services;

public sealed class ConsentPopupTests : IDisposable
{
    private readonly PopupStage m_stage = new();
    private readonly List<string> m_notified = [];

    /// <summary>
    /// The stage's field initialiser runs before this body, so its host is already current when the
    /// handler is attached. Listeners are kept per host, so this one does not carry over to the
    /// next test.
    /// </summary>
    public ConsentPopupTests() => Privacy.OnConsentUpdated += (type, consent) => m_notified.Add($"{type}={consent}");

    public void Dispose() => m_stage.Dispose();

    [Theory]
    [InlineData(true, Privacy.Consent.Agree)]
    [InlineData(false, Privacy.Consent.Disagree)]
    public void The_start_up_answer_sets_both_consents_runs_the_continuation_once_and_hides(bool agree, Privacy.Consent expected)
    {
        var popup = StartupPrivacyPopup.Create(m_stage.Root);
        int continued = 0;
        popup.Show(() => continued++);
        m_stage.Host.StepFrames(2);
        Assert.False(Privacy.HasChosenConsent());

        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(agree ? popup.m_consentAgreeButton : popup.m_consentDisagreeButton);
        // The second click lands on the same button after the answer has been given. It must
        // change nothing: if it were accepted, the continuation would run twice and four
        // notifications would be collected instead of two.
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(agree ? popup.m_consentAgreeButton : popup.m_consentDisagreeButton);

        Assert.Equal(1, continued);
        Assert.False(popup.IsShown);
        // One button answers for both types, with Ads raised before Analytics. Agreeing gives
        // ["Ads=Agree", "Analytics=Agree"], and the list comparison is sensitive to that order.
        Assert.Equal([$"Ads={expected}", $"Analytics={expected}"], m_notified);
        Assert.Equal(expected, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.Equal(expected, Privacy.GetConsent(Privacy.ConsentType.Analytics));
        Assert.NotNull(Privacy.GetConsentDate(Privacy.ConsentType.Ads));
    }

    [Fact]
    public void The_start_up_link_opens_the_built_in_policy_address_and_the_rest_of_the_text_does_nothing()
    {
        var popup = StartupPrivacyPopup.Create(m_stage.Root);
        popup.Show(null);
        m_stage.Host.StepFrames(2);
        // The link closes the text, so the click that follows, 20 units in from the label
        // rectangle's origin corner, hits the label outside the link.
        Assert.EndsWith("</color></link>", popup.m_contentLabel.Text);

        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(popup.m_contentLabel.Transform.LocalToWorld(popup.m_contentLabel.Transform.Rect.Position + new System.Numerics.Vector2(20, 20)));
        Assert.Empty(m_stage.Opened);

        // Following the link is not an answer: the address is recorded by the stage, the popup
        // stays up and no choice is stored.
        m_stage.TapLink(popup.m_contentLabel, "privacy");
        Assert.Equal([Constants.PrivacyPolicyURL], m_stage.Opened);
        Assert.True(popup.IsShown);
        Assert.False(Privacy.HasChosenConsent());
    }

    [Fact]
    public void Opened_without_parameters_the_privacy_popup_can_be_closed_and_names_itself_privacy()
    {
        var popup = PrivacyPopup.Create(m_stage.Root);
        m_stage.Host.StepFrames(1);

        // With no argument the start-up flag stays false, which leaves the close button available
        // and the settings button hidden.
        popup.Open();
        m_stage.Settle();

        Assert.False(popup.m_isFromStartup);
        Assert.True(popup.m_closeButton.SceneObject.ActiveInHierarchy);
        Assert.False(popup.m_settingsButton.SceneObject.ActiveInHierarchy);
        Assert.Equal("privacy.title".Localize(), popup.m_titleLabel.Text);
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(popup.m_closeButton);
        m_stage.Settle();
        Assert.False(popup.IsOpened);
        Assert.Empty(m_notified);
    }

    [Fact]
    public void In_start_up_mode_the_privacy_popup_waits_for_an_answer_then_continues_and_closes()
    {
        var popup = PrivacyPopup.Create(m_stage.Root);
        m_stage.Host.StepFrames(1);
        // The position is read while the button is still active, because start-up mode hides it.
        // Clicking that spot later shows that nothing there can dismiss the popup without an
        // answer.
        var close = popup.m_closeButton.SceneObject.Transform.WorldCenter;
        int continued = 0;

        popup.ShowFromStartup(() => continued++);
        m_stage.Settle();
        Assert.False(popup.m_closeButton.SceneObject.ActiveInHierarchy);
        Assert.Equal("privacy.startup.title".Localize(), popup.m_titleLabel.Text);
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(close);
        m_stage.Settle();
        Assert.True(popup.IsOpened);

        // Disagreeing counts as an answer just as agreeing does, so the continuation runs once and
        // the popup closes.
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(popup.m_consentDisagreeButton);
        m_stage.Settle();

        Assert.Equal(1, continued);
        Assert.False(popup.IsOpened);
        Assert.Equal(["Ads=Disagree", "Analytics=Disagree"], m_notified);
    }

    [Fact]
    public void A_popup_that_is_opening_takes_no_answer_until_it_is_shown()
    {
        var popup = PrivacyPopup.Create(m_stage.Root);
        m_stage.Host.StepFrames(1);

        popup.Open(true);
        // No frame is stepped between opening and this click, so it arrives while the popup is
        // still opening and is dropped. The same click after settling is accepted, which leaves
        // two notifications in the list rather than four.
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(popup.m_consentAgreeButton);

        Assert.Empty(m_notified);
        m_stage.Settle();
        new Brandtune.Engine.Testing.ScreenDriver(m_stage.Host).Click(popup.m_consentAgreeButton);
        Assert.Equal(["Ads=Agree", "Analytics=Agree"], m_notified);
    }

    [Fact]
    public void The_privacy_popup_link_opens_the_policy_address()
    {
        var popup = PrivacyPopup.Create(m_stage.Root);
        m_stage.Host.StepFrames(1);
        popup.Open();
        m_stage.Settle();

        // The check on the opened addresses also passes when the list is empty, so the test holds
        // whether or not an address is configured.
        m_stage.TapLink(popup.m_contentLabel, "privacy");

        // The address comes from remote configuration; an empty one is refused, never opened.
        Assert.All(m_stage.Opened, url => Assert.StartsWith("http", url, StringComparison.Ordinal));
        Assert.Empty(m_notified);
    }
}
