/*
 * Opens the start-up popup whenever the component is enabled and polls two things each frame: the
 * pending review request and the stored consents. ShowReview only starts a request; Update picks
 * up its result in a later frame and launches the card. Because the consents are read afresh, an
 * answer shows up in Status without the popups having to report it. Status and Startup must be set
 * before the component is enabled.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Platform.Review;
using Brandtune.UI;
using Halvex.Localize;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Drives the privacy page: opens the start-up popup when the page shows, prepares and launches the review card, shows the stored consents.</summary>
internal sealed class PrivacyPageStage : Component
{
    /// <summary>
    /// Non-null from the request until Update sees it done; meanwhile ShowReview ignores further
    /// presses.
    /// </summary>
    private ReviewOperation<ReviewInfo>? m_reviewRequest;

    public TextLabel Status { get; set; } = null!;

    public StartupPrivacyPopup Startup { get; set; } = null!;

    public PrivacyPopup Privacy { get; set; } = null!;

    public void ShowStartup() => Startup.Show(() => Log("Start-up popup answered"));

    public void ShowPrivacyFromStartup() => Privacy.ShowFromStartup(() => Log("Privacy popup answered at start-up"));

    public void ShowReview()
    {
        var client = ReviewClient.Instance;
        if (client.Card is not null || m_reviewRequest is not null)
        {
            return;
        }

        client.Texts = new ReviewCardTexts("review.title".Localize(), "review.content".Localize(), "review.later".Localize(), "review.thanks".Localize());
        m_reviewRequest = client.RequestReviewFlow();
    }

    protected override void OnEnable() => ShowStartup();

    protected override void OnDisable() => Startup.SceneObject.SetActive(false);

    protected override void Update()
    {
        if (m_reviewRequest is { IsDone: true } request)
        {
            // Cleared before the result is read, so one request is handled once, even if GetResult
            // throws. A null result launches nothing.
            m_reviewRequest = null;
            if (request.GetResult() is { } info)
            {
                ReviewClient.Instance.LaunchReviewFlow(info);
            }
        }

        string ads = Describe(Appendix.Privacy.ConsentType.Ads);
        string analytics = Describe(Appendix.Privacy.ConsentType.Analytics);
        string text = $"Ads: {ads}\nAnalytics: {analytics}";
        // Update runs every frame, so the label is assigned only when the text differs.
        if (Status.Text != text)
        {
            Status.Text = text;
        }
    }

    private static string Describe(Appendix.Privacy.ConsentType type)
    {
        var date = Appendix.Privacy.GetConsentDate(type);
        // The UTC suffix is plain text: nothing is converted here, so the label relies on
        // GetConsentDate returning UTC.
        string when = date is { } d ? d.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC" : "never";
        return $"{Appendix.Privacy.GetConsent(type)} · {when}";
    }

    private static void Log(string message) => Brandtune.Engine.Diagnostics.Log.Info("[Gallery] " + message);
}
