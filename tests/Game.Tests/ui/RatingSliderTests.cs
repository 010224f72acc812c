/*
 * Tests the like and dislike panel against a running backend, from the tap to the row in the
 * ratings database. The constructor sets a French locale, points BackendAPI at the shared
 * RatingBackend and builds the slider on a PlayHost. A test opens the panel for a content id,
 * taps, lets the host's work settle, then compares the stored votes with those present at its
 * start. Panel movement is judged by Offset: 0 is fully open, SliderWidth is fully out.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.UI;
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Brandtune.UI;
using NativeLocalePlugin;

namespace Brandtune.Game.Tests.UI;

public sealed class RatingSliderTests : IClassFixture<RatingBackend>, IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly RatingBackend m_backend;
    private readonly PlayHost m_play;
    private readonly RatingSlider m_rating;

    public RatingSliderTests(RatingBackend backend)
    {
        m_backend = backend;
        m_play = new PlayHost();
        // This is where the "fr FR" at the start of the stored votes comes from.
        NativeLocaleWrapper.SetLocaleOption("fr-FR");
        m_play.Services.AddComponent<BackendAPI>();
        BackendAPI.Configure(backend.EndpointUrl, backend.Token);
        var root = new SceneObject("Screen");
        root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        m_rating = GameplayWidgets.CreateRatingSlider(root, 1080, 900);
        m_play.Host.StepFrames(2);
    }

    public void Dispose()
    {
        m_play.Dispose();
        // The backend settings and the locale are static and outlive the PlayHost, so they are
        // cleared for the tests that follow.
        BackendAPI.ClearSettings();
        NativeLocaleWrapper.SetLocaleOption(null);
    }

    private float Offset => m_rating.m_slider!.AnchoredPosition.X;

    /// <summary>
    /// Opens the panel and gives it 0.3 s to slide in. The check makes sure it is fully open, so
    /// later taps land on the buttons. A null id opens it too.
    /// </summary>
    private void OpenAndWait(int? contentId)
    {
        m_rating.Open(contentId);
        m_play.Host.Advance(0.3);
        Assert.Equal(0f, Offset);
    }

    /// <summary>
    /// Runs the host until no work is outstanding and nothing is queued for the main thread, and
    /// fails if that takes longer than s_patience.
    /// </summary>
    private void Settle() =>
        Assert.True(m_play.Host.RunUntil(() => m_play.Host.MainThread.OutstandingWork == 0 && m_play.Host.MainThread.PendingCount == 0, s_patience));

    [Fact]
    public void A_dislike_reaches_the_backend_database_once_and_the_panel_thanks_and_slides_out()
    {
        int before = m_backend.Votes().Count;
        Assert.Equal(m_rating.SliderWidth, Offset);
        OpenAndWait(201);

        m_play.Host.Tap(m_rating.m_dislikeButton!);
        // The second tap comes straight after the first and must be ignored; a counted like would
        // add a row ending in 1.
        m_play.Host.Tap(m_rating.m_likeButton!);
        Settle();
        Assert.True(m_play.Host.RunUntil(() => m_backend.Votes().Count > before, s_patience));
        // Long enough for the thanks to be shown and the panel to slide out again.
        m_play.Host.Advance(1.2);

        Assert.Equal(["fr FR 201 0"], m_backend.Votes().Skip(before));
        Assert.Equal(m_rating.SliderWidth, Offset);
        Assert.True(m_rating.m_checkmark!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reset_during_the_thanks_hides_the_panel_at_once_and_allows_a_new_vote()
    {
        int before = m_backend.Votes().Count;
        OpenAndWait(202);
        m_play.Host.Tap(m_rating.m_likeButton!);
        // Stops while the thanks are still up, so the reset has to cut them short.
        m_play.Host.Advance(0.2);

        m_rating.ResetSlider();
        // No time has passed since the reset, so the panel must jump out and not slide.
        Assert.Equal(m_rating.SliderWidth, Offset);
        Assert.Null(m_rating.LevelContentId);
        OpenAndWait(203);
        m_play.Host.Tap(m_rating.m_likeButton!);
        Settle();

        // Waits for both rows: the reset clears the panel, but the vote already sent for 202 must
        // still be stored.
        Assert.True(m_play.Host.RunUntil(() => m_backend.Votes().Count >= before + 2, s_patience));
        // Both posts travel at once: either may be stored first.
        Assert.Equal(["fr FR 202 1", "fr FR 203 1"], m_backend.Votes().Skip(before).Order());
    }

    [Fact]
    public void A_vote_without_a_level_or_that_cannot_be_posted_is_dropped_with_a_note_and_never_retried()
    {
        int before = m_backend.Votes().Count;
        OpenAndWait(null);
        m_play.Host.Tap(m_rating.m_likeButton!);
        Settle();

        // Sends the next vote to an address where the post fails. The vote before it had no level,
        // so nothing was posted for it.
        BackendAPI.Configure("http://127.0.0.1:9/v2", "token");
        m_rating.ResetSlider();
        OpenAndWait(201);
        m_play.Host.Tap(m_rating.m_likeButton!);
        Settle();
        m_play.Host.Advance(2);

        Assert.Equal(before, m_backend.Votes().Count);
        // One warning for content 201 shows that the failed post was noted once; with the two
        // extra seconds above, a retry would have had time to add another.
        Assert.Single(m_play.Host.Log.Messages(LogLevel.Warning), m => m.Contains("content 201", StringComparison.Ordinal));
        Assert.Equal(0, m_play.Host.MainThread.OutstandingWork);
    }
}
