/*
 * Holds the game screen's widgets and per-level state, and ties both to the life of the view. Open
 * clears the screen, OpenComplete requests the first level, and CloseComplete clears the screen
 * again. OnEnable and OnDisable connect and disconnect the handlers through which gameplay,
 * animation, ads and popups drive the view. The private flags record how far the current level has
 * got; handlers test them to ignore events that come at the wrong time, so a new per-level flag
 * also belongs in ResetGameUI.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Advertise;
using Halvex.Crosspromo.UI;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;

namespace Brandtune.UI;

/// <summary>
/// The screen levels are played on, one after another: it asks the answer logic for the level,
/// shows its logo and plays its jingle, relays taps, runs the answer feedback and the jokers, and
/// after a right answer runs the reward claim, which ends by starting the next level here.
/// </summary>
public sealed partial class GameView : UIView
{
    /// <summary>The view id and the game state it belongs to.</summary>
    public const string ViewId = "game";

    /// <summary>
    /// The members marked null! are used without a check, so they must be assigned before the view
    /// is enabled or opened. Those typed as nullable may be absent, and code that uses them has to
    /// test for null.
    /// </summary>
    public GameplayManager m_gameplay = null!;
    public TapKeyboard m_keyboard = null!;
    public PlayController m_play = null!;
    public AudioPlayer m_audioPlayer = null!;
    public Loader? m_loader;
    public LogoCard m_logoCard = null!;
    public TextLabel m_levelLabel = null!;
    public Button m_backButton = null!;
    public CoinCounter? m_coinCounter;
    public JokerBar m_jokers = null!;
    public GameAnimator m_gameAnimator = null!;
    public SlidingBackground? m_sliderBackground;
    public RatingSlider? m_ratingSlider;
    public SceneObject? audioDisclaimer;
    public SceneObject m_rewardPanel = null!;
    public Button m_simpleClaimBtn = null!;
    public Button m_simpleBorderedClaimBtn = null!;
    public Button m_rewardedClaimBtn = null!;
    public TextLabel m_simpleClaimLabel = null!;
    public TextLabel m_simpleBorderedClaimLabel = null!;
    public TextLabel m_rewardedClaimLabel = null!;
    public TextLabel? m_answerLabel;
    public MultiplierGauge m_multiplierGauge = null!;
    public ParticleSystem? m_coinParticles;

    private bool m_isLoadingLevel;
    /// <summary>
    /// True while a checked answer is being handled; OnAnswerChecked ignores further results until
    /// it falls.
    /// </summary>
    private bool m_animatingValidation;
    /// <summary>
    /// True from a right answer to the end of the game-over animation. It is separate from
    /// m_animatingValidation because a wrong answer raises only that one.
    /// </summary>
    private bool m_animatingGameOver;
    private bool m_hasClaimedReward;
    private bool m_shouldDisplayInterstitial;
    private int m_rewardPerLevel;
    private bool m_hasBeenRewardedEndLevel;
    /// <summary>
    /// Starts at 1, the neutral factor, and returns to 1 on each reset.
    /// </summary>
    private int m_selectedRewardMultiplier = 1;
    private bool m_displayingRewardedAd;
    private bool m_displayingInterstitialAfterClaim;
    /// <summary>
    /// Falls back to the standard rewarded unit on each reset, although StartGame also requests the
    /// high-CPM one.
    /// </summary>
    private string m_coinMultiplierPID = Constants.ADS_REWARDED_AD_PID;
    /// <summary>
    /// Tells whether the handlers are attached. It follows enabling and disabling, not the level,
    /// so ResetGameUI leaves it alone.
    /// </summary>
    private bool m_subscribed;

    /// <summary>A level is being fetched.</summary>
    public bool IsLoadingLevel => m_isLoadingLevel;

    /// <summary>The right-answer animation is running.</summary>
    public bool IsAnimatingGameOver => m_animatingGameOver;

    /// <summary>The claim button has been used for this level.</summary>
    public bool HasClaimedReward => m_hasClaimedReward;

    /// <summary>At the right answer, an interstitial or promotion video could be shown.</summary>
    public bool ShouldDisplayInterstitial => m_shouldDisplayInterstitial;

    /// <summary>The rewarded ad unit offered for the multiplier.</summary>
    public string CoinMultiplierPID => m_coinMultiplierPID;

    public override void Open(object? parameters = null)
    {
        base.Open(parameters);
        // Removes what the previous level left before the opening is complete; the new level is
        // requested only in OpenComplete.
        ResetGameUI();
    }

    public override void OpenComplete()
    {
        base.OpenComplete();
        // Requested after the base call because OnLevelReady discards a level that arrives while
        // IsOpened is false.
        StartGame(null);
    }

    public override void CloseComplete()
    {
        base.CloseComplete();
        // Resets on closing as well, so the player, the keyboard and the delayed tutorials do not
        // carry on behind another screen.
        ResetGameUI();
    }

    /// <summary>Clears every flag of the level and puts every widget back as before a level.</summary>
    public void ResetGameUI()
    {
        // Cancelled first, so that no pending tutorial shows up over a cleared screen.
        m_jokers.CancelDelayedTutorials();
        // Has to come before RefreshJokersPrices below, which would otherwise show the prices read
        // earlier.
        RefreshRemoteValues();
        m_isLoadingLevel = false;
        m_animatingValidation = false;
        m_animatingGameOver = false;
        m_hasClaimedReward = false;
        m_shouldDisplayInterstitial = false;
        m_rewardPerLevel = 0;
        m_hasBeenRewardedEndLevel = false;
        m_displayingRewardedAd = false;
        m_displayingInterstitialAfterClaim = false;
        m_selectedRewardMultiplier = 1;
        m_coinMultiplierPID = Constants.ADS_REWARDED_AD_PID;
        m_keyboard.Clear();
        m_audioPlayer.ResetPlayer();
        m_ratingSlider?.ResetSlider();
        m_coinCounter?.Refresh();
        m_levelLabel.Text = string.Empty;
        m_jokers.ToggleJokers(false);
        m_jokers.RefreshJokersPrices();
        m_sliderBackground?.Slide(true, animated: false, duration: 0.25f);
        audioDisclaimer?.SetActive(false);
        m_multiplierGauge.Reset();
        m_rewardPanel.SetActive(false);
        if (m_answerLabel is not null)
        {
            m_answerLabel.Text = string.Empty;
        }
    }

    /// <summary>Reads the joker prices from the remote configuration.</summary>
    public void RefreshRemoteValues() => m_jokers.ResetJokers();

    /// <summary>
    /// Leaves for the menu. Ignored while the game-over animation runs, because its callback still
    /// has to open the rating slider and stop the game itself.
    /// </summary>
    public void OnBackButtonClicked()
    {
        if (m_animatingGameOver)
        {
            return;
        }

        HapticManager.Instance?.HapticMediumImpact();
        m_jokers.CancelDelayedTutorials();
        m_audioPlayer.ResetPlayer();
        // The state changes in the callback of StopGame, not after the call, so the menu is not
        // opened before the stop reports back.
        m_gameplay.StopGame(true, () => StateManager.Instance?.ChangeState(HomeView.ViewId));
    }

    protected override void OnEnable()
    {
        // An event keeps every handler added to it, even the same one twice. Without this guard a
        // second enable would make a single wrong answer or ad reward be handled twice.
        if (m_subscribed)
        {
            return;
        }

        m_subscribed = true;
        m_play.OnAnswerChecked += OnAnswerChecked;
        m_play.OnLevelSolvedAnimationEnded += OnRightAnswerTilesShown;
        m_logoCard.OnReplayClicked += OnPlayerReplayClicked;
        m_audioPlayer.OnPlaybackDurationChanged += OnAudioDurationChanged;
        m_gameAnimator.OnConfettiTriggered += OnConfettiTriggered;
        m_gameAnimator.OnCongratsTriggered += OnCongratsTriggered;
        m_multiplierGauge.OnMultiplierChanged += RefreshRewardedAdReward;
        Ads ads = Ads.Instance;
        ads.OnRewardedAdClosed += OnRewardedAdClosed;
        ads.OnRewardedAdUserRewarded += OnRewardedAdUserRewarded;
        ads.OnRewardedAdFailedToShow += OnRewardedAdFailedToShow;
        ads.OnInterstitialAdClosed += OnInterstitialAdClosed;
        // A closed promotion video takes the same path as a closed interstitial, so the flow after
        // it does not depend on which was shown. This event and the two below are static and keep
        // the view referenced until OnDisable removes its handlers.
        CrosspromoVideoInterstitial.OnCloseInterstitial += OnInterstitialAdClosed;
        ErrorPopup.OnPopupClosed += OnErrorPopupClosed;
        ManualAudioActivation.OnForceAudioSessionActive += OnForceAudioSessionActive;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable line for line: a handler added there needs its removal here, or it
        // would still be called on a disabled view and be attached twice after the next enable.
        // The base call runs whether or not anything was attached.
        if (m_subscribed)
        {
            m_subscribed = false;
            m_play.OnAnswerChecked -= OnAnswerChecked;
            m_play.OnLevelSolvedAnimationEnded -= OnRightAnswerTilesShown;
            m_logoCard.OnReplayClicked -= OnPlayerReplayClicked;
            m_audioPlayer.OnPlaybackDurationChanged -= OnAudioDurationChanged;
            m_gameAnimator.OnConfettiTriggered -= OnConfettiTriggered;
            m_gameAnimator.OnCongratsTriggered -= OnCongratsTriggered;
            m_multiplierGauge.OnMultiplierChanged -= RefreshRewardedAdReward;
            Ads ads = Ads.Instance;
            ads.OnRewardedAdClosed -= OnRewardedAdClosed;
            ads.OnRewardedAdUserRewarded -= OnRewardedAdUserRewarded;
            ads.OnRewardedAdFailedToShow -= OnRewardedAdFailedToShow;
            ads.OnInterstitialAdClosed -= OnInterstitialAdClosed;
            CrosspromoVideoInterstitial.OnCloseInterstitial -= OnInterstitialAdClosed;
            ErrorPopup.OnPopupClosed -= OnErrorPopupClosed;
            ManualAudioActivation.OnForceAudioSessionActive -= OnForceAudioSessionActive;
        }

        base.OnDisable();
    }
}
