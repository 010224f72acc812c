using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Particles;
using Brandtune.Managers;
using Halvex.Analytics;
using Halvex.Crosspromo;
using Korvane.Core;
using Korvane.FX;

/// <summary>
/// The game scene's top-level wiring: enters the menu at 60 frames per second, passes consent
/// changes on, plays the coin effect when asked, pays cross-promotion install rewards and
/// refreshes the remote configuration on each return to the foreground.
/// </summary>
public sealed class GameManager : BaseGameManager
{
    public ParticleSystem? m_coinParticles;

    private Crosspromo? m_crosspromo;
    private bool m_pendingRewardAsked;

    /// <summary>The registered game manager when it is this kind, else null.</summary>
    public static new GameManager? Instance => BaseGameManager.Instance as GameManager;

    protected override void OnEnable()
    {
        Privacy.OnConsentUpdated += OnConsentUpdated;
        AnimationBroadcaster.OnCoinsAnimationRequested += OnCoinsAnimationRequested;
        m_crosspromo = Crosspromo.Instance;
        if (m_crosspromo is not null)
        {
            m_crosspromo.OnCrosspromoReady += OnCrosspromoReady;
            m_crosspromo.OnCrosspromoAppInstalled += OnCrosspromoAppInstalled;

            // The engine usually reads its configuration during the splash, before this scene exists:
            // its ready event has passed, so the install completed since the last run is settled now.
            if (m_crosspromo.Initialized && !m_pendingRewardAsked)
            {
                OnCrosspromoReady();
            }
        }

        m_pendingRewardAsked = true;
    }

    protected override void OnDisable()
    {
        Privacy.OnConsentUpdated -= OnConsentUpdated;
        AnimationBroadcaster.OnCoinsAnimationRequested -= OnCoinsAnimationRequested;
        if (m_crosspromo is not null)
        {
            m_crosspromo.OnCrosspromoReady -= OnCrosspromoReady;
            m_crosspromo.OnCrosspromoAppInstalled -= OnCrosspromoAppInstalled;
            m_crosspromo = null;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            return;
        }

        Analytics.OnResume();
        RemoteConfig.RefreshRemoteConfig(TimeSpan.FromMinutes(60));
    }

    private static void OnConsentUpdated(Privacy.ConsentType type, Privacy.Consent consent)
    {
        if (type != Privacy.ConsentType.Analytics)
        {
            return;
        }

        Analytics.SetAnalyticsConsent(Privacy.ConvertToAnalyticsConsent(Privacy.GetConsent(Privacy.ConsentType.Analytics)));
        AttributionManager.RefreshPrivacy();
        FacebookManager.RefreshATEFlag();
        FacebookManager.RefreshDataProcessingOptions();
    }

    private void OnCoinsAnimationRequested(int coins, Vector3? source, Vector3? destination) => m_coinParticles?.Play();

    private void OnCrosspromoReady()
    {
        if (m_crosspromo?.GetPendingReward() is { } reward)
        {
            OnCrosspromoAppInstalled(null, reward);
        }
    }

    private void OnCrosspromoAppInstalled(CrosspromoApp? app, CrosspromoReward? reward)
    {
        if (reward is null || (app is not null && app.CurrentPlacement != Constants.Crosspromo_NativePlacement_FreeCoins))
        {
            return;
        }

        HapticManager.Instance?.HapticSuccess();
        VirtualCurrency.CreditCoins(reward.Value, "reward", "crosspromo_reward", true);
        AnimationBroadcaster.RequestCoinsAnimation(reward.Value);
        Analytics.LogEvent("CrosspromoReward", new Dictionary<string, ParameterValue>
        {
            ["currency"] = reward.Currency,
            ["value"] = reward.Value,
        });
    }
}
