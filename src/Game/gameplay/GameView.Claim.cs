/*
 * Handles the reward at the end of a level, from the claim panel to the start of the next level.
 * PrepareClaimPanel sets the amounts and decides whether to offer the multiplier;
 * OnClaimButtonClicked then either pays at once or opens an ad and leaves payment to that ad's
 * callbacks. The flags m_displayingRewardedAd and m_displayingInterstitialAfterClaim mark a claim
 * that is waiting for its ad, and the callbacks ignore ads opened for other reasons. The paths
 * meet in ProcessClaim, which credits the coins and starts the timed reset.
 */
using System.Collections;
using System.Globalization;
using Brandtune.Appendix;
using Brandtune.Engine.Routines;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Advertise;
using Halvex.Analytics;
using Halvex.Storage;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

public sealed partial class GameView
{
    /// <summary>The multiplier is never offered at level numbers up to this one.</summary>
    public const int MultiplierFirstLevelExcluded = 4;

    /// <summary>Offered when the remote switch is on, a rewarded video is ready, the level number is above 4 and the step since the last offer is reached.</summary>
    public bool CanDisplayCoinMultiplier()
    {
        if (!RemoteConfig.GetBoolean(RemoteConfigKeys.kCoinMultiplierDisplay))
        {
            return false;
        }

        // One ready placement is enough; PrepareClaimPanel picks which of the two to use.
        if (!AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_PID) && !AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID))
        {
            return false;
        }

        int display = Database.CurrentDisplayLevel;
        if (display <= MultiplierFirstLevelExcluded)
        {
            return false;
        }

        int step = RemoteValues.GetInt(RemoteConfigKeys.kCoinMultiplierStepLevel, 1, 100_000);
        // The last offer's level is stored by PrepareClaimPanel. With a step of 3 and an offer at
        // level 7, level 9 is refused (2) and level 10 passes (3).
        return display - PrefStorage.GetInt(Constants.PF_COIN_MULTIPLIER_OFFER_LAST_LEVEL) >= step;
    }

    /// <summary>The video button's amount: the level's coins times <paramref name="multiplier"/>.</summary>
    public void RefreshRewardedAdReward(int multiplier) => m_rewardedClaimLabel.Text = CoinText(m_rewardPerLevel * multiplier);

    /// <summary>Bound to the claim buttons: false for the two plain ones, true for the video one.</summary>
    public void OnClaimButtonClicked(bool rewarded)
    {
        // The buttons share this guard, so a second click cannot pay the same reward again.
        if (m_hasClaimedReward)
        {
            return;
        }

        // Stopping the gauge fixes the multiplier now; OnRewardedAdClosed uses it after the video.
        m_selectedRewardMultiplier = m_multiplierGauge.StopGauge();
        ShowClaimButtons(plain: false, offer: false);
        m_hasClaimedReward = true;
        m_audioPlayer.ResetPlayer();
        // Readiness is asked again because it may have changed since the panel was prepared.
        if (rewarded && AdsHelper.CanShowRewardedAd(m_coinMultiplierPID))
        {
            m_displayingRewardedAd = AdsHelper.ShowRewardedAd(m_coinMultiplierPID, Constants.ADS_REWARDED_AD_PNAME_COIN_MULTIPLIER);
            if (m_displayingRewardedAd)
            {
                // Payment is left to OnRewardedAdClosed or OnRewardedAdFailedToShow.
                return;
            }
        }
        else if (m_shouldDisplayInterstitial && RemoteConfig.GetBoolean(RemoteConfigKeys.kAdsInterstitialAfterClaim))
        {
            m_displayingInterstitialAfterClaim = AdsHelper.ShowInterstitialOrCrosspromoIfNeeded(Constants.ADS_INTERSTITIAL_PID, Constants.ADS_INTERSTITIAL_PNAME_GAMEOVER, false);
            if (m_displayingInterstitialAfterClaim)
            {
                // Payment is left to OnInterstitialAdClosed.
                return;
            }
        }

        // No ad opened, so the plain reward is paid straight away.
        ProcessClaim(false, m_rewardPerLevel);
    }

    /// <summary>Credits <paramref name="reward"/> coins with the coin effect, then resets the screen and starts the next level.</summary>
    public void ProcessClaim(bool rewarded, int reward)
    {
        float interval = m_coinParticles?.Duration ?? GameEffects.CoinBurstSeconds;
        HapticManager.Instance?.HapticHeavyImpact();
        // The credit comes before the wait, so the balance does not depend on the reset routine
        // finishing. The reward already includes any multiplier; the flag changes the reported
        // origin and the analytics event, not the amount.
        VirtualCurrency.CreditCoins(reward, "reward", rewarded ? "end_level_rewarded_ad" : "end_level", true);
        AnimationBroadcaster.RequestCoinsAnimation(reward);
        GameStatistics.CoinsEarned(reward);
        if (rewarded)
        {
            Analytics.LogEvent("rewarded_ad", new Dictionary<string, ParameterValue>
            {
                ["currency"] = "coins",
                ["value"] = reward,
                ["origin"] = "rewardedad_endlevel",
            });
        }

        m_coinCounter?.Refresh();
        StartRoutine(ResetAfter(interval));
    }

    private IEnumerator ResetAfter(float seconds)
    {
        // Real time matches the coin burst, which runs on unscaled time, so a changed time scale
        // does not separate the two.
        yield return new WaitForSecondsRealtime(seconds);
        ResetGameUI();
        // The panel has to be active while "GameStart" fades it out; the callback deactivates it
        // afterwards.
        m_rewardPanel.SetActive(true);
        m_gameAnimator.ResetAnimator(() =>
        {
            m_rewardPanel.SetActive(false);
            // At most one prompt per reset: the review is considered when the notification popup
            // did not open. The next level starts in both cases.
            if (!DisplayNotificationPopupEventually())
            {
                AppReviewManager.Instance?.DisplayReviewEventually();
            }

            StartGame(null);
        });
    }

    /// <summary>Opens the notification opt-in on top when it is due; true when it opened.</summary>
    public bool DisplayNotificationPopupEventually()
    {
        if (!NotificationsManager.ShouldDisplayPopup())
        {
            return false;
        }

        UIManager.Instance?.OpenViewAdditive("notification");
        return true;
    }

    /// <summary>
    /// Runs at 0.15 seconds, ahead of the congratulation mark at 0.9, so the jingle is silent
    /// before an interstitial can open there.
    /// </summary>
    public void OnConfettiTriggered()
    {
        if (m_shouldDisplayInterstitial)
        {
            m_audioPlayer.ResetPlayer();
        }
    }

    public void OnCongratsTriggered()
    {
        // The same remote switch is tested the opposite way in OnClaimButtonClicked, so the
        // interstitial comes either here or after the claim. This one sets no flag, so closing it
        // pays nothing.
        if (m_shouldDisplayInterstitial && !RemoteConfig.GetBoolean(RemoteConfigKeys.kAdsInterstitialAfterClaim))
        {
            AdsHelper.ShowInterstitialOrCrosspromoIfNeeded(Constants.ADS_INTERSTITIAL_PID, Constants.ADS_INTERSTITIAL_PNAME_GAMEOVER, false);
        }
    }

    /// <summary>
    /// Records that the video earned its reward; the payment itself waits for the close.
    /// </summary>
    public void OnRewardedAdUserRewarded(Reward reward)
    {
        if (m_displayingRewardedAd)
        {
            m_hasBeenRewardedEndLevel = true;
        }
    }

    public void OnRewardedAdClosed()
    {
        if (!m_displayingRewardedAd || UIManager.Instance?.GetView(FreeCoinsPopup.ViewId) is { IsOpened: true })
        {
            return;
        }

        // Cleared before paying, so a repeated close event finds no pending claim.
        m_displayingRewardedAd = false;
        // With 20 coins per level and a multiplier of 3, a completed video pays 60 and one closed
        // early pays 20.
        ProcessClaim(m_hasBeenRewardedEndLevel, m_rewardPerLevel * (m_hasBeenRewardedEndLevel ? m_selectedRewardMultiplier : 1));
    }

    public void OnInterstitialAdClosed()
    {
        if (!m_displayingInterstitialAfterClaim)
        {
            return;
        }

        m_displayingInterstitialAfterClaim = false;
        ProcessClaim(false, m_rewardPerLevel);
    }

    // A multiplier video that fails to display pays the plain reward, so the claim never waits for a close that will not come.
    private void OnRewardedAdFailedToShow(string error)
    {
        if (!m_displayingRewardedAd || UIManager.Instance?.GetView(FreeCoinsPopup.ViewId) is { IsOpened: true })
        {
            return;
        }

        m_displayingRewardedAd = false;
        ProcessClaim(false, m_rewardPerLevel);
    }

    /// <summary>
    /// Sets the gauge factor and the level's reward before writing the labels, because the video
    /// amount is computed from both.
    /// </summary>
    private void PrepareClaimPanel()
    {
        m_multiplierGauge.SetGlobalFactor(1);
        m_coinMultiplierPID = Constants.ADS_REWARDED_AD_PID;
        // The high-CPM placement is preferred when ready, and it doubles the gauge's factor.
        if (AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID))
        {
            m_multiplierGauge.SetGlobalFactor(2);
            m_coinMultiplierPID = Constants.ADS_REWARDED_AD_HIGH_CPM_PID;
        }

        m_rewardPerLevel = RemoteValues.GetInt(RemoteConfigKeys.kCoinsPerLevel, 0, 1_000_000);
        m_simpleClaimLabel.Text = CoinText(m_rewardPerLevel);
        m_simpleBorderedClaimLabel.Text = CoinText(m_rewardPerLevel);
        RefreshRewardedAdReward(m_multiplierGauge.CurrentMultiplier);
        bool offer = CanDisplayCoinMultiplier();
        ShowClaimButtons(plain: !offer, offer: offer);
        if (offer)
        {
            m_multiplierGauge.StartGauge();
            // Written after CanDisplayCoinMultiplier has read the old value, and when the offer is
            // shown rather than accepted, so a declined offer also restarts the step.
            PrefStorage.SetInt(Constants.PF_COIN_MULTIPLIER_OFFER_LAST_LEVEL, Database.CurrentDisplayLevel);
        }
    }

    /// <summary>
    /// Plain shows the single button; offer shows the bordered and video buttons with the gauge.
    /// Passing false for both hides them once a claim is made.
    /// </summary>
    private void ShowClaimButtons(bool plain, bool offer)
    {
        m_simpleClaimBtn.SceneObject.SetActive(plain);
        m_simpleBorderedClaimBtn.SceneObject.SetActive(offer);
        m_rewardedClaimBtn.SceneObject.SetActive(offer);
        m_multiplierGauge.SceneObject.SetActive(offer);
    }

    /// <summary>
    /// Sprite 0 is the coin set by CoinLabel, and the no-break space keeps it on the same line as
    /// the number.
    /// </summary>
    private static string CoinText(int amount) => "<sprite=0>\u00A0" + amount.ToString(CultureInfo.InvariantCulture);
}
