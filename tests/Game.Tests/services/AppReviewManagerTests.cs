/*
 * Checks when the game may ask for a store review and what happens from preparing the request to
 * the player's answer. The constructor puts a SaveManager and an AppReviewManager on one scene
 * object and hands the manager a dictionary for its settings and a ReviewClient that the tests can
 * inspect or make fail. A typical test forces a level, preloads, steps the host until the review
 * is ready, displays it and then looks at the card and the stored flag. Nothing moves on by
 * itself: the host must be stepped.
 */
using Brandtune.Engine.Core;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.Managers;
using Brandtune.Platform.Review;
using Korvane.Core;

namespace Brandtune.Game.Tests.Services;

public sealed class AppReviewManagerTests : IDisposable
{
    /// <summary>
    /// Limit handed to RunUntil; a condition that has not come true by then makes the surrounding
    /// assertion fail.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(10);

    private readonly ServiceHost m_services = new();
    /// <summary>
    /// The manager reads its settings from here, so asking for another key throws
    /// KeyNotFoundException and fails the test.
    /// </summary>
    private readonly Dictionary<string, int> m_config = new() { ["review_min_level"] = 4, ["review_step_level"] = 20 };
    private readonly SaveManager m_save;
    private readonly AppReviewManager m_review;
    private readonly ReviewClient m_client;

    public AppReviewManagerTests()
    {
        var services = new SceneObject("Services");
        m_save = services.AddComponent<SaveManager>();
        m_client = new ReviewClient(Host.MainThread);
        // The callback replaces the settings reader and the client while the component is being
        // added, before the first frame below is stepped.
        m_review = services.AddComponent<AppReviewManager>(r =>
        {
            r.m_readConfigInt = key => m_config[key];
            r.m_client = m_client;
        });
        Host.Step(1 / 60.0);
    }

    private EngineHost Host => m_services.Host;

    /// <summary>
    /// The stored preference is the lasting mark that a review was answered; a missing key counts
    /// as not displayed.
    /// </summary>
    private bool Displayed => Host.Preferences.GetInt("review.displayed", 0) == 1;

    public void Dispose() => m_services.Dispose();

    /// <summary>
    /// Before the first display only the minimum matters. Afterwards a positive step allows its
    /// multiples, so with 20 levels 20 and 40 pass and 41 does not; zero allows none, and -1 allows
    /// each level from the minimum up, which is why level 3 fails against 4.
    /// </summary>
    [Theory]
    [InlineData(3, false, 4, 20, false)] // defaults: not before level 3 has been solved
    [InlineData(4, false, 4, 20, true)]
    [InlineData(19, true, 4, 20, false)]
    [InlineData(20, true, 4, 20, true)]
    [InlineData(40, true, 4, 20, true)]
    [InlineData(41, true, 4, 20, false)]
    [InlineData(20, true, 4, 0, false)] // once and never again
    [InlineData(4, false, 4, 0, true)]
    [InlineData(5, true, 4, -1, true)] // every level after the first
    [InlineData(3, true, 4, -1, false)]
    [InlineData(2, true, 1, 2, true)]
    public void The_level_rule_decides_when_a_review_may_be_asked(int level, bool displayed, int minimum, int step, bool allowed) =>
        Assert.Equal(allowed, AppReviewManager.Allows(level, displayed, minimum, step));

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(20, true, true)]
    [InlineData(21, true, false)]
    public void The_rule_reads_the_saved_level_and_the_displayed_flag(int level, bool displayed, bool allowed)
    {
        // Uses the configured minimum 4 and step 20, so 21 with the flag set is refused while 20
        // is allowed.
        m_save.ForceLevel(level);
        Host.Preferences.SetInt("review.displayed", displayed ? 1 : 0);

        Assert.Equal(allowed, m_review.CanDisplayReview());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prepared_review_shows_the_card_and_an_answer_marks_it_displayed(bool rate)
    {
        m_save.ForceLevel(4);

        m_review.PreloadReview();
        Assert.True(Host.RunUntil(() => m_review.HasPreparedReview, s_patience));
        m_review.DisplayReviewEventually();
        Host.StepFrames(2);

        var card = m_client.Card;
        Assert.NotNull(card);
        // Showing the card is not enough to set the flag; it is set only after the click below.
        Assert.False(Displayed);
        // Stars[3] is the fourth star, hence the rating of 4 expected further down; Later gives a
        // dismissal with 0. Either answer sets the flag.
        new Brandtune.Engine.Testing.ScreenDriver(Host).Click(rate ? card.Stars[3] : card.Later);

        Assert.True(Host.RunUntil(() => Displayed, s_patience));
        Assert.Null(m_client.Card);
        Assert.True(card.IsDestroyed || card.SceneObject.IsDestroyed);
        Assert.Equal(rate ? (ReviewAnswer.Rated, 4) : (ReviewAnswer.Dismissed, 0), m_client.LastAnswer);
        Assert.False(m_review.HasPreparedReview);
    }

    [Fact]
    public void A_launch_requested_while_the_preparation_waits_abandons_both()
    {
        m_save.ForceLevel(4);

        m_review.PreloadReview();
        // No frame is stepped between the two calls, so the launch arrives while the preparation
        // is still pending.
        m_review.RequestPlayStoreReview();
        Host.StepFrames(10);

        Assert.Equal(0, m_client.CardsShown);
        Assert.False(m_review.HasPreparedReview);
        Assert.False(m_review.IsBusy);
        Assert.False(Displayed);
    }

    [Fact]
    public void A_failed_launch_leaves_the_review_not_displayed_so_a_later_moment_may_ask_again()
    {
        m_save.ForceLevel(4);
        // The error affects the launch only, so the preparation still succeeds and the wait below
        // can end.
        m_client.LaunchError = ReviewErrorCode.ServiceUnavailable;
        m_review.PreloadReview();
        Assert.True(Host.RunUntil(() => m_review.HasPreparedReview, s_patience));

        m_review.DisplayReviewEventually();
        Assert.True(Host.RunUntil(() => !m_review.IsBusy, s_patience));

        Assert.False(Displayed);
        Assert.False(m_review.HasPreparedReview);
        Assert.Equal(0, m_client.CardsShown);
        // Level 4 meets the minimum and the flag is still unset, so the rule allows another try.
        Assert.True(m_review.CanDisplayReview());
    }

    [Fact]
    public void A_failed_preparation_leaves_nothing_to_launch()
    {
        m_save.ForceLevel(4);
        m_client.RequestError = ReviewErrorCode.ServiceUnavailable;

        m_review.PreloadReview();
        // Waits for the manager to stop being busy, since a failed preparation never sets
        // HasPreparedReview.
        Assert.True(Host.RunUntil(() => !m_review.IsBusy, s_patience));
        m_review.DisplayReviewEventually();
        Host.StepFrames(3);

        Assert.Equal(0, m_client.CardsShown);
        Assert.False(Displayed);
    }

    [Fact]
    public void Nothing_is_prepared_below_the_minimum_level()
    {
        m_save.ForceLevel(3);

        m_review.PreloadReview();
        Host.StepFrames(3);

        Assert.False(m_review.HasPreparedReview);
    }

    [Fact]
    public void A_request_launches_the_card_once()
    {
        m_save.ForceLevel(4);
        // Talks to the client directly, without the manager, and passes the same info to both
        // launches: the first succeeds, the second ends with InvalidRequest and shows no card.
        var request = m_client.RequestReviewFlow();
        Host.StepFrames(1);
        var info = request.GetResult();

        var first = m_client.LaunchReviewFlow(info);
        new Brandtune.Engine.Testing.ScreenDriver(Host).Click(m_client.Card!.Later);
        var second = m_client.LaunchReviewFlow(info);
        Host.StepFrames(2);

        Assert.Equal((true, ReviewErrorCode.NoError), (first.IsDone, first.Error));
        Assert.Equal((true, ReviewErrorCode.InvalidRequest), (second.IsDone, second.Error));
        Assert.Equal(1, m_client.CardsShown);
    }
}
