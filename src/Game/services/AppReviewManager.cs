using System.Collections;
using Brandtune.Appendix;
using Brandtune.Engine.Routines;
using Brandtune.Models;
using Brandtune.Platform.Review;
using Halvex.Localize;
using Halvex.Storage;

namespace Brandtune.Managers;

/// <summary>
/// Asks for a rating of the game within the limits of remote configuration: a review request is
/// prepared when an answer is validated and the card launched after the level's reward. At most
/// one of the two routines runs at a time; a newer one abandons the older.
/// </summary>
public sealed class AppReviewManager : SingletonMB<AppReviewManager>
{
    private ReviewClient? m_reviewManager;
    private ReviewInfo? m_playReviewInfo;
    private Routine? m_playstoreCoroutine;

    /// <summary>Reads an integer of remote configuration; the game's remote configuration unless set otherwise.</summary>
    internal Func<string, int> m_readConfigInt = RemoteConfig.GetInt;

    /// <summary>The review client to use instead of the host's own (set before the first need).</summary>
    internal ReviewClient? m_client;

    /// <summary>True while a prepared review request is held.</summary>
    public bool HasPreparedReview => m_playReviewInfo is not null;

    /// <summary>True while a preparation or a launch is in progress.</summary>
    public bool IsBusy => m_playstoreCoroutine is { IsRunning: true };

    /// <summary>Whether a review may be asked now, at the level the player is on.</summary>
    public bool CanDisplayReview() => Allows(
        Database.CurrentIndexLevel + 1,
        PrefStorage.GetBool(Constants.PF_REVIEW_DISPLAYED),
        m_readConfigInt(RemoteConfigKeys.kReviewMinimumLevel),
        m_readConfigInt(RemoteConfigKeys.kReviewStepLevel));

    /// <summary>Prepares a review request when one may be asked.</summary>
    public void PreloadReview()
    {
        if (!CanDisplayReview())
        {
            return;
        }

        StopRoutine(m_playstoreCoroutine);
        m_playstoreCoroutine = StartRoutine(RequestReview());
    }

    /// <summary>Launches the prepared review when one may be asked.</summary>
    public void DisplayReviewEventually()
    {
        if (CanDisplayReview())
        {
            RequestPlayStoreReview();
        }
    }

    /// <summary>Launches the prepared review, abandoning a preparation still waiting.</summary>
    public void RequestPlayStoreReview()
    {
        StopRoutine(m_playstoreCoroutine);
        m_playstoreCoroutine = StartRoutine(LaunchReview());
    }

    /// <summary>Records that a review has been launched.</summary>
    public void MarkReviewAsEventuallyDisplayed() => PrefStorage.SetBool(Constants.PF_REVIEW_DISPLAYED, true);

    /// <summary>The level rule: from the minimum level; after the first review, only at multiples of the step (0 never, -1 always).</summary>
    internal static bool Allows(int level, bool displayed, int minimumLevel, int stepLevel)
    {
        if (level < minimumLevel)
        {
            return false;
        }

        if (!displayed)
        {
            return true;
        }

        return stepLevel switch
        {
            0 => false,
            -1 => true,
            _ => level % stepLevel == 0,
        };
    }

    private IEnumerator RequestReview()
    {
        m_reviewManager ??= CreateClient();
        var request = m_reviewManager.RequestReviewFlow();
        yield return request;
        m_playReviewInfo = request.Error == ReviewErrorCode.NoError ? request.GetResult() : null;
    }

    private IEnumerator LaunchReview()
    {
        if (m_playReviewInfo is null || m_reviewManager is null)
        {
            yield break;
        }

        var launch = m_reviewManager.LaunchReviewFlow(m_playReviewInfo);
        yield return launch;
        m_playReviewInfo = null;
        if (launch.Error == ReviewErrorCode.NoError)
        {
            MarkReviewAsEventuallyDisplayed();
        }
    }

    private ReviewClient CreateClient()
    {
        var client = m_client ?? ReviewClient.Instance;
        client.Texts = new ReviewCardTexts("review.title".Localize(), "review.content".Localize(), "review.later".Localize(), "review.thanks".Localize());
        return client;
    }
}
