/*
 * Runs one level from request to end animation. StartGame asks m_gameplay for a level and gets
 * back either OnLevelReady, which fills the widgets, or OnLevelFailed, which opens a popup.
 * Checked answers arrive in OnAnswerChecked; a right one leaves the screen locked until
 * OnRightAnswerTilesShown has played the game-over animation and its callback lifts the lock. The
 * flags used here are shared with the rest of the class, where ResetGameUI clears them and
 * OnBackButtonClicked reads m_animatingGameOver.
 */
using System.Globalization;
using Brandtune.Appendix;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Crosspromo;
using Halvex.Localize;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

public sealed partial class GameView
{
    /// <summary>Preloads the ads of the level's end, then fetches the player's level; <paramref name="onComplete"/> runs once it is on screen.</summary>
    public void StartGame(Action? onComplete)
    {
        m_jokers.CancelDelayedTutorials();
        RefreshRemoteValues();
        AdsHelper.RequestInterstitial(Constants.ADS_INTERSTITIAL_PID, false);
        AdsHelper.RequestRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID, false);
        AdsHelper.RequestRewardedAd(Constants.ADS_REWARDED_AD_PID, false);
        if (CrosspromoHelper.ServiceAvailable)
        {
            Crosspromo.Instance?.RequestVideo(Constants.Crosspromo_VideoPlacement_Interstitial, 0f);
        }

        m_backButton.SceneObject.SetActive(false);
        m_jokers.ToggleJokers(false);
        m_loader?.SceneObject.SetActive(true);
        m_loader?.StartLoader();
        audioDisclaimer?.SetActive(RemoteConfig.GetBoolean(RemoteConfigKeys.kGameAudioDisclaimer));
        // Raised before the request: if a callback ran at once, setting the flag afterwards would
        // leave it stuck at true.
        m_isLoadingLevel = true;
        m_gameplay.StartGame((level, progress, index, display) => OnLevelReady(level, progress, display, onComplete), OnLevelFailed);
    }

    private void OnLevelReady(ILevel level, LevelProgress progress, int lvlDisplay, Action? onComplete)
    {
        // The answer to the request can come after the player has left. Such a level is dropped
        // without touching the widgets or calling onComplete.
        if (IsDestroying || !IsOpened)
        {
            return;
        }

        m_isLoadingLevel = false;
        StopLoader();
        m_backButton.SceneObject.SetActive(true);
        m_logoCard.Setup(level.Logo);
        m_audioPlayer.Setup(level.Clip, playNow: true);
        m_levelLabel.Text = string.Format(CultureInfo.CurrentCulture, "lbl.level.format".Localize(), lvlDisplay);
        m_play.Show(progress);
        m_jokers.ToggleJokers(true);
        m_jokers.OnLevelDisplayed(level);
        m_coinCounter?.Refresh();
        AppManager.TrackGameState(false, lvlDisplay);
        onComplete?.Invoke();
    }

    private void OnLevelFailed(LevelProvider.Error error, int lvlDisplay)
    {
        if (IsDestroying)
        {
            return;
        }

        m_isLoadingLevel = false;
        StopLoader();
        // Running out of levels also comes through the failure callback, but it is tracked with
        // true and gets its own popup instead of the error one.
        if (error == LevelProvider.Error.EndOfGame)
        {
            AppManager.TrackGameState(true, lvlDisplay);
            UIManager.Instance?.OpenViewAdditive(EndGamePopup.ViewId);
            return;
        }

        UIManager.Instance?.OpenViewAdditive(ErrorPopup.ViewId);
    }

    private void StopLoader()
    {
        m_loader?.StopLoader();
        m_loader?.SceneObject.SetActive(false);
    }

    /// <summary>Retry starts the same rank again; otherwise the game goes back to the menu.</summary>
    public void OnErrorPopupClosed(bool retry)
    {
        // The popup's event is static, so it reaches this view even when the view is not open.
        if (!IsOpened)
        {
            return;
        }

        if (retry)
        {
            StartGame(null);
            return;
        }

        StateManager.Instance?.ChangeState(HomeView.ViewId);
    }

    /// <summary>
    /// For a wrong answer the lock goes up and down within this call, so the player can try again
    /// at once. For a right answer the early return leaves it up, and the callback in
    /// OnRightAnswerTilesShown takes it down.
    /// </summary>
    private void OnAnswerChecked(bool validated)
    {
        if (m_animatingValidation)
        {
            return;
        }

        m_animatingValidation = true;
        m_jokers.CancelDelayedTutorials();
        if (validated)
        {
            // Decided once, at the moment of the right answer, and kept in the flag until the next
            // reset.
            m_shouldDisplayInterstitial = AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID);
            AppReviewManager.Instance?.PreloadReview();
            // Blocks the back button from here until the game-over animation has ended.
            m_animatingGameOver = true;
            var progress = m_gameplay.LevelProgress;
            // The level counts as solved with help when the logo joker was used or at least one
            // tile is locked or removed. One removed decoy is enough to pass true.
            GameStatistics.LevelSolved(progress.usedJokerLogo || progress.letters.Any(l => l.isAddJoker || l.isRemoveJoker));
        }

        PrepareClaimPanel();
        m_jokers.RefreshJokers();
        if (validated)
        {
            m_jokers.FadeJokers();
            if (m_answerLabel is not null)
            {
                m_answerLabel.Text = m_gameplay.CurrentLevel?.Answer ?? string.Empty;
            }

            return;
        }

        m_animatingValidation = false;
    }

    // The tiles have lit up and the leftovers are gone: the end-of-level animation takes over.
    private void OnRightAnswerTilesShown()
    {
        m_keyboard.Clear();
        m_rewardPanel.SetActive(true);
        // The order inside the callback matters: back is allowed again first, the rating slider
        // takes the level's id while the game is still running, and only then is the game stopped
        // and the next answer check allowed.
        m_gameAnimator.PlayGameOver(() =>
        {
            m_animatingGameOver = false;
            if (RatingSlider.ShouldOpen() && m_ratingSlider is not null)
            {
                m_ratingSlider.Open(m_gameplay.CurrentLevel?.ContentId);
            }

            m_gameplay.StopGame(false);
            m_animatingValidation = false;
        });
    }

    private void OnPlayerReplayClicked()
    {
        HapticManager.Instance?.HapticLightImpact();
        m_audioPlayer.Play();
    }

    /// <summary>
    /// Passes the played share, so 3 of 12 seconds gives 0.25. A total of zero gives 0, because the
    /// float division would otherwise yield NaN or infinity.
    /// </summary>
    private void OnAudioDurationChanged(float currentTime, float totalTime) =>
        m_logoCard.RefreshDuration(totalTime > 0f ? currentTime / totalTime : 0f);

    private void OnForceAudioSessionActive(bool active)
    {
        // Sets the clip up again without starting it. Skipped during a fetch, since OnLevelReady
        // then sets up the new level's clip itself.
        if (active && m_gameplay.CurrentLevel is { } level && !m_isLoadingLevel)
        {
            m_audioPlayer.Setup(level.Clip, playNow: false);
        }
    }
}
