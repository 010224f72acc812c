/*
 * Notices and answers the screens that come between levels or cover them: consent, review, ads,
 * promotions, errors and the home screen. WatchPopups only observes and passes each new event to
 * the recorder, while the handlers make the inputs. A handler returns false when its screen is
 * absent. For ads, promotions, error, notification, disclaimer and free-coins popups it returns
 * true while the screen is up, even if the tap missed, so the level beneath is not taken as
 * playable. Consent, review and home return whether the tap landed.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Ads;
using Brandtune.Platform.Review;
using Brandtune.UI;
using Halvex.Crosspromo.UI;
using Korvane.UI;

namespace Brandtune.Desktop.Autoplay;

internal sealed partial class AutoplayRobot
{
    /// <summary>
    /// The state at the last look, so an error popup that stays open for many frames counts once.
    /// </summary>
    private bool m_errorWasOpen;
    private ReviewCard? m_reviewSeen;
    /// <summary>
    /// At frames of 1/60 s this is a wait of 5 seconds.
    /// </summary>
    private const int FreeCoinsPatienceFrames = 300;

    /// <summary>
    /// Limits the choice about the video to one for each time the popup opens.
    /// </summary>
    private bool m_freeCoinsVideoAsked;
    private int m_freeCoinsPatience;

    private void WatchPopups()
    {
        bool errorOpen = OpenView<ErrorPopup>() is not null;
        if (errorOpen && !m_errorWasOpen)
        {
            Recorder.ErrorPopups++;
            Log.Info($"[Autoplay] error popup at level {Recorder.LevelNow}");
        }

        m_errorWasOpen = errorOpen;
        if (OpenView<HomeView>() is not null)
        {
            Recorder.NoteHomeShown(m_screen.Host.Time.RealtimeSinceStartup);
        }

        // The pattern also holds when no ad view exists. Frames under an ad or a promotion video
        // are kept out, as they are not spent on the game screen.
        LastFrameOnGameScreen = OpenView<GameView>() is not null && m_screen.First<FullScreenAdView>() is not { IsDisplayed: true }
            && m_screen.First<CrosspromoVideoInterstitial>() is null;
        // Compared by reference, so one card counts once while it waits for an answer, and a later
        // card counts again.
        if (m_screen.First<ReviewCard>() is { Answered: false } card && !ReferenceEquals(card, m_reviewSeen))
        {
            m_reviewSeen = card;
            Recorder.ReviewsPrompted++;
        }

        // Set once and not taken back here, so the end stays known after the popup has closed.
        if (!Recorder.EndOfContent && OpenView<EndGamePopup>() is not null)
        {
            Recorder.EndOfContent = true;
        }
    }

    private bool AnswerConsent()
    {
        var popup = m_screen.First<StartupPrivacyPopup>();
        if (popup is null || !popup.IsShown)
        {
            return false;
        }

        var button = m_policy.ConsentAgree ? popup.m_consentAgreeButton : popup.m_consentDisagreeButton;
        return Tap(button);
    }

    private bool AnswerReview()
    {
        var card = m_screen.First<ReviewCard>();
        if (card is null || card.Answered)
        {
            return false;
        }

        // Zero stars means the card is put off. Otherwise the count is one above the index, so 5
        // stars taps Stars[4]; a card with fewer stars than that is put off too.
        int stars = m_policy.ReviewStars();
        return stars == 0 || card.Stars.Count < stars ? Tap(card.Later) : Tap(card.Stars[stars - 1]);
    }

    // Interstitials close once their close button shows; videos (rewarded ones above all) are watched to their end first.
    private bool HandleFullScreenAd()
    {
        var ad = m_screen.First<FullScreenAdView>();
        if (ad is null || !ad.IsDisplayed)
        {
            return false;
        }

        if (!ad.CanClose || (ad.Video is not null && !ad.HasEnded))
        {
            // Nothing under the ad is reachable while it shows.
            return true;
        }

        // True even if the tap misses, as the ad still covers everything.
        return Tap(ad.CloseButton) || true;
    }

    private bool HandlePromotion()
    {
        if (m_screen.First<CrosspromoVideoInterstitial>() is { } video)
        {
            return Tap(ButtonNamed(video.SceneObject, "Close")) || true;
        }

        if (m_screen.First<CrosspromoNativePopup>() is { } native)
        {
            // Buttons are found by the name of their scene object, so renaming one in the
            // interface stops the robot from pressing it.
            return Tap(ButtonNamed(native.SceneObject, "Close")) || true;
        }

        return false;
    }

    private bool HandleEndOfContent()
    {
        // Goes by the recorded flag and not by the popup, so the run also finishes when the popup
        // is already gone.
        if (!Recorder.EndOfContent)
        {
            return false;
        }

        Finish();
        return true;
    }

    private bool HandleError()
    {
        var popup = OpenView<ErrorPopup>();
        return popup is not null && (Tap(ButtonNamed(popup.SceneObject, "Retry")) || true);
    }

    private bool HandleNotificationOptIn()
    {
        var popup = OpenView<NotificationPopup>();
        return popup is not null && (Tap(ButtonNamed(popup.SceneObject, m_policy.EnableNotifications() ? "Enable" : "Dismiss")) || true);
    }

    private bool HandleDisclaimer()
    {
        var popup = OpenView<DisclaimerPopup>();
        return popup is not null && (Tap(ButtonNamed(popup.SceneObject, "Confirm")) || true);
    }

    private bool HandleHome()
    {
        var home = OpenView<HomeView>();
        // Gives the tap's own result: a Play button that cannot be tapped yet leaves this false,
        // unlike the popup handlers.
        return home is not null && Tap(ButtonNamed(home.SceneObject, "Play"));
    }

    // The free-coins popup: sometimes its video is watched, otherwise it is closed.
    private bool HandleFreeCoins()
    {
        var popup = OpenView<FreeCoinsPopup>();
        if (popup is null)
        {
            // The popup has closed, so its next opening gets a new choice.
            m_freeCoinsVideoAsked = false;
            return false;
        }

        if (!m_freeCoinsVideoAsked)
        {
            m_freeCoinsVideoAsked = true;
            if (m_policy.WatchFreeCoinsVideo() && Tap(popup.m_videoButton))
            {
                // The video may take a moment to load; a player waits a little before giving up.
                m_freeCoinsPatience = FreeCoinsPatienceFrames;
                return true;
            }
        }

        // After a video tap the next 300 calls only wait, and then the popup is closed. Without a
        // tap the patience is normally 0 and it closes straight away.
        if (m_freeCoinsPatience > 0)
        {
            m_freeCoinsPatience--;
            return true;
        }

        return Tap(ButtonNamed(popup.SceneObject, "Close")) || true;
    }

    private T? OpenView<T>()
        where T : UIView
    {
        var view = m_screen.First<T>();
        // A view on its way out counts as gone, which keeps the handlers from tapping it a second
        // time.
        return view is not null && view.IsOpened && !view.IsClosing ? view : null;
    }
}
