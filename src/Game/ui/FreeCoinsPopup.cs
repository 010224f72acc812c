/*
 * Offers coins for a rewarded video and, through the cross-promotion cell, another app. Open
 * clears the state, fixes the video's amount and fills the cell. A tap on the video button shows a
 * video that is ready, or requests one that OnRewardedVideoAdLoaded shows when it arrives. The
 * reward event then credits m_videoReward, and the closed event starts a short wait that ends in
 * Close. The flags m_videoLoading and m_displayingRewardedAd tell the ad handlers whether an event
 * concerns this popup, and CloseComplete resets them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Routines;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Advertise;
using Halvex.Analytics;
using Halvex.Crosspromo;
using Halvex.Localize;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The free-coins popup (view "free_coins"): a rewarded video for a fixed amount, or one of the
/// maker's other games for its install reward. It closes itself after either path.
/// </summary>
public sealed partial class FreeCoinsPopup : UIView
{
    public const string ViewId = "free_coins";

    public CoinCounter? m_coinsCounter;
    public Button m_videoButton = null!;
    public TextLabel m_videoValueLabel = null!;
    public TextLabel? m_videoCaptionLabel;
    public Loader m_videoLoader = null!;
    public Button m_crosspromoButton = null!;
    public SceneObject m_crosspromoCell = null!;
    public Image m_crosspromoIconImage = null!;
    public TextLabel m_crosspromoTitleLabel = null!;
    public TextLabel m_crosspromoDescriptionLabel = null!;
    public TextLabel m_crosspromoValueLabel = null!;
    public Sprite? m_crosspromoPlaceholderSprite;
    public TextLabel? m_titleLabel;
    public TextLabel? m_contentLabel;

    private int? m_videoReward;
    private bool m_videoLoading;
    /// <summary>
    /// Holds what ShowRewardedAd returned, until the video closes or fails to show. While true it
    /// blocks the close button and lets the reward, closed and failed-to-show handlers act.
    /// </summary>
    private bool m_displayingRewardedAd;
    private CrosspromoApp? m_crosspromoApp;
    private bool m_subscribed;

    /// <summary>The coins the pending video grants; null when none is pending.</summary>
    public int? VideoReward => m_videoReward;

    /// <summary>A video was asked for on the player's tap and is awaited.</summary>
    public bool VideoLoading => m_videoLoading;

    /// <summary>The offered promoted app, or null.</summary>
    public CrosspromoApp? CrosspromoApp => m_crosspromoApp;

    /// <summary>What whoever opens the popup asks for first: both rewarded units and a native offer for the popup's placement.</summary>
    public static void Prepare()
    {
        AdsHelper.RequestRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID, false);
        AdsHelper.RequestRewardedAd(Constants.ADS_REWARDED_AD_PID, true);
        if (CrosspromoHelper.ServiceAvailable)
        {
            Crosspromo.Instance?.RequestNative(Constants.Crosspromo_NativePlacement_FreeCoins, 1, 0f);
        }
    }

    public override void Open(object? parameters = null)
    {
        Prepare();
        base.Open(parameters);
        // Runs before the amount and the promoted app are set below, because it clears both.
        ResetPopup();
        ToggleVideoLoader(false, false);
        // The amount is chosen once, by whether the high-CPM unit is ready at this moment. The
        // label shows this value and OnRewardedAdUserRewarded credits it, so what the player reads
        // is what is paid.
        int amount = AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID)
            ? RemoteValues.GetInt(RemoteConfigKeys.kCoinsPerRewardedAdHighCPM, 0, 1_000_000)
            : RemoteValues.GetInt(RemoteConfigKeys.kCoinsPerRewardedAd, 0, 1_000_000);
        m_videoReward = amount;
        if (m_videoCaptionLabel is not null)
        {
            m_videoCaptionLabel.Text = string.Empty;
        }

        m_videoValueLabel.Text = RewardText(amount);
        if (m_titleLabel is not null)
        {
            m_titleLabel.Text = "freecoins.title".Localize();
        }

        if (m_contentLabel is not null)
        {
            m_contentLabel.Text = "freecoins.content".Localize();
        }

        SetupCrosspromoIfNeeded();
        m_coinsCounter?.Refresh();
    }

    public override void Close()
    {
        ToggleVideoLoader(false, false);
        base.Close();
    }

    public override void CloseComplete()
    {
        base.CloseComplete();
        // The reset waits for the end of closing, so buttons disabled by a tap stay disabled while
        // the popup goes away.
        ResetPopup();
    }

    public void ResetPopup()
    {
        m_videoReward = null;
        m_videoLoading = false;
        m_displayingRewardedAd = false;
        m_crosspromoApp = null;
        SetButtonsInteractable(true);
    }

    /// <summary>The video cell shows its loader (true) or its value.</summary>
    public void ToggleVideoLoader(bool display, bool animated)
    {
        // The flag has no effect: the loader and the value swap at once either way.
        _ = animated;
        m_videoLoader.SceneObject.SetActive(display);
        m_videoValueLabel.SceneObject.SetActive(!display);
        if (display)
        {
            m_videoLoader.StartLoader();
        }
        else
        {
            m_videoLoader.StopLoader();
        }
    }

    public void OnCloseButtonClicked()
    {
        // Closing is refused during a video, since the reward handler credits nothing unless the
        // popup is still opened.
        if (m_displayingRewardedAd)
        {
            return;
        }

        HapticManager.Instance?.HapticSelection();
        Close();
    }

    public void OnRewardedVideoButtonClicked()
    {
        HapticManager.Instance?.HapticSelection();
        // Disabled at once against a second tap. A failed load, a failed show or ResetPopup
        // enables the buttons again.
        SetButtonsInteractable(false);
        if (!m_displayingRewardedAd)
        {
            // The high-CPM unit is preferred. The regular one is only a fallback whose readiness
            // is not yet known, hence the second check on pid.
            string pid = AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_HIGH_CPM_PID) ? Constants.ADS_REWARDED_AD_HIGH_CPM_PID : Constants.ADS_REWARDED_AD_PID;
            if (AdsHelper.CanShowRewardedAd(pid))
            {
                m_displayingRewardedAd = AdsHelper.ShowRewardedAd(pid, Constants.ADS_REWARDED_AD_PNAME_FREECOINS);
                return;
            }
        }

        // This flag lets OnRewardedVideoAdLoaded show the video as soon as it arrives, without
        // another tap.
        m_videoLoading = true;
        ToggleVideoLoader(true, true);
        // Requests the regular unit, the same one that OnRewardedVideoAdLoaded checks and shows.
        AdsHelper.RequestRewardedAd(Constants.ADS_REWARDED_AD_PID, false);
    }

    public void OnCrosspromoButtonClicked()
    {
        HapticManager.Instance?.HapticSelection();
        SetButtonsInteractable(false);
        // Without an initialized engine or an offer nothing is launched, but the popup still
        // closes.
        if (Crosspromo.Instance is { Initialized: true } engine && m_crosspromoApp is not null)
        {
            engine.InstallOrPlayNative(m_crosspromoApp.Id);
            m_crosspromoApp = null;
        }

        Close();
    }

    protected override void OnEnable()
    {
        // Keeps each handler attached once: OnDisable removes a single subscription, so a second
        // one would outlive it.
        if (m_subscribed)
        {
            return;
        }

        m_subscribed = true;
        Ads ads = Ads.Instance;
        ads.OnRewardedAdLoaded += OnRewardedVideoAdLoaded;
        ads.OnRewardedAdFailedToLoad += OnRewardedVideoAdFailedToLoad;
        ads.OnRewardedAdFailedToShow += OnRewardedVideoAdFailedToShow;
        ads.OnRewardedAdClosed += OnRewardedAdClosed;
        ads.OnRewardedAdUserRewarded += OnRewardedAdUserRewarded;
        VirtualCurrency.OnCoinsAmountChanged += OnCoinsAmountChanged;
    }

    protected override void OnDisable()
    {
        if (m_subscribed)
        {
            m_subscribed = false;
            Ads ads = Ads.Instance;
            ads.OnRewardedAdLoaded -= OnRewardedVideoAdLoaded;
            ads.OnRewardedAdFailedToLoad -= OnRewardedVideoAdFailedToLoad;
            ads.OnRewardedAdFailedToShow -= OnRewardedVideoAdFailedToShow;
            ads.OnRewardedAdClosed -= OnRewardedAdClosed;
            ads.OnRewardedAdUserRewarded -= OnRewardedAdUserRewarded;
            VirtualCurrency.OnCoinsAmountChanged -= OnCoinsAmountChanged;
        }

        base.OnDisable();
    }

    private void OnRewardedVideoAdLoaded()
    {
        // The event does not say which unit loaded, and the requests made by Prepare can raise it
        // too. It therefore counts only while a tap is waiting, and the regular unit is asked
        // whether it is ready.
        if (!IsOpened || !m_videoLoading || m_displayingRewardedAd || !AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_PID))
        {
            return;
        }

        // Cleared before showing, so a further load event cannot start another video.
        m_videoLoading = false;
        ToggleVideoLoader(false, true);
        m_displayingRewardedAd = AdsHelper.ShowRewardedAd(Constants.ADS_REWARDED_AD_PID, Constants.ADS_REWARDED_AD_PNAME_FREECOINS);
    }

    private void OnRewardedVideoAdFailedToLoad(string reason)
    {
        if (!IsOpened)
        {
            return;
        }

        // m_videoReward is left alone, so the player can tap again for the same amount.
        m_videoLoading = false;
        ToggleVideoLoader(false, true);
        SetButtonsInteractable(true);
    }

    // A video of this popup that cannot display: back to the normal state, so the popup can be used or closed.
    private void OnRewardedVideoAdFailedToShow(string reason)
    {
        if (!IsOpened || !m_displayingRewardedAd)
        {
            return;
        }

        m_displayingRewardedAd = false;
        SetButtonsInteractable(true);
    }

    private void OnRewardedAdUserRewarded(Reward reward)
    {
        // The reward must come before the closed event, which clears the flag tested here. A null
        // m_videoReward means this video was already paid, so a repeated event credits nothing.
        // The coins come from the popup's own amount, not from the reward argument.
        if (!IsOpened || !m_displayingRewardedAd || m_videoReward is not { } amount)
        {
            return;
        }

        HapticManager.Instance?.HapticSuccess();
        VirtualCurrency.CreditCoins(amount, "reward", "free_coins", true);
        AnimationBroadcaster.RequestCoinsAnimation(amount);
        Analytics.LogEvent("rewarded_ad", new Dictionary<string, ParameterValue>
        {
            ["currency"] = "coins",
            ["value"] = amount,
            ["origin"] = Constants.ADS_REWARDED_AD_PNAME_FREECOINS,
        });
        // Marks the amount as paid; the null test above then stops a second credit.
        m_videoReward = null;
    }

    private void OnRewardedAdClosed()
    {
        if (!IsOpened || !m_displayingRewardedAd)
        {
            return;
        }

        // Cleared before the wait, so a repeated closed event does not start a second routine.
        m_displayingRewardedAd = false;
        StartRoutine(ProcessEndOfRewardedAd());
    }

    private IEnumerator ProcessEndOfRewardedAd()
    {
        // Waits half a second of real time, which passes even when game time is paused.
        yield return new WaitForSecondsRealtime(0.5f);
        Close();
    }

    private void OnCoinsAmountChanged() => m_coinsCounter?.Refresh();

    /// <summary>
    /// Covers the two offer buttons only. The close button stays usable, so the player can leave
    /// while a video is still loading.
    /// </summary>
    private void SetButtonsInteractable(bool interactable)
    {
        m_videoButton.Interactable = interactable;
        m_crosspromoButton.Interactable = interactable;
    }

    /// <summary>
    /// The number is formatted apart from the translated text, with invariant digits: 1500 gives
    /// "1500", without group separators. The no-break space keeps the coin sprite and the number on
    /// one line.
    /// </summary>
    private static string RewardText(int amount) =>
        string.Format(CultureInfo.CurrentCulture, "view.free.coins.reward.button.format".Localize(), "<sprite=0>\u00A0" + amount.ToString(CultureInfo.InvariantCulture));
}
