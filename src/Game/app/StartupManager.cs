using System.Collections;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Routines;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;
using Brandtune.Models;
using Brandtune.Platform;
using Brandtune.Platform.Ads;
using Brandtune.UI;
using Halvex.Analytics;
using Halvex.Analytics.Facebook;
using Halvex.Analytics.Firebase;
using Halvex.Analytics.GameAnalytics;
using Korvane.Core;
using Korvane.FX;

namespace Brandtune.Managers;

/// <summary>
/// The start-up scene: shows the splash with its spinning loader, settles consent, starts every
/// service in order and switches to the game scene once initialisation is done and the splash has
/// shown for at least <see cref="MinimumSplashSeconds"/> of real time.
/// </summary>
public sealed class StartupManager : Component
{
    /// <summary>The scene started in the background and shown after the splash.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Real-time seconds the splash shows at least.</summary>
    public const float MinimumSplashSeconds = 2f;

    private const string LogPrefix = "[StartupManager] ";

    public Image m_loadingImage = null!;
    public Image m_logo = null!;
    public StartupPrivacyPopup m_privacyPopup = null!;
    public float m_loadingFrequency = 1f;
    public Sprite? m_logoSpriteDefault;
    public Sprite? m_logoSpriteKorean;

    private SceneLoadOperation? _asyncLoad;
    private bool _initIsDone;
    private bool _homeIsLoaded;

    /// <summary>Service initialisation has finished.</summary>
    public bool InitIsDone => _initIsDone;

    /// <summary>The minimum splash time has passed.</summary>
    public bool HomeIsLoaded => _homeIsLoaded;

    protected override void Start()
    {
        if (SaveManager.Instance is null)
        {
            Log.Error(LogPrefix + "No SaveManager in the start-up scene.");
        }

        var logo = AppManager.LanguageCode == "ko" ? m_logoSpriteKorean : m_logoSpriteDefault;
        if (logo is not null)
        {
            m_logo.Sprite = logo;
        }

        float period = m_loadingFrequency > 0f ? 1f / m_loadingFrequency : 1f;
        m_loadingImage.Transform.TweenRotation(360f, period).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);

        AppManager.TrackInstallation();
        HapticManager.Instance?.SetHapticsActive(SaveManager.Instance?.GetHapticsEnabled() ?? true);
        StartRoutine(InitializationRoutine());
        StartRoutine(SceneLoadingRoutine());
    }

    private IEnumerator InitializationRoutine()
    {
        Privacy.UpdateConsentIfDisagreedOrOldUsers();
        if (!Privacy.HasChosenConsent())
        {
            m_privacyPopup.Show(InitializeServices);
        }
        else
        {
            InitializeServices();
        }

        yield return null;
    }

    private void InitializeServices()
    {
        MediationSdk.Current.SetUserId(Player.UserID);
        AdsHelper.InitializeAds(_ => OnAdsInitialized());
    }

    private void OnAdsInitialized()
    {
        if (IsDestroying)
        {
            return;
        }

        AttributionManager.Startup(AppManager.GameLocale.countryCode, Player.UserID);
        InitializeAnalytics();
        VirtualCurrency.CreditInitialCoinsIfNeeded();
        AppManager.InitializeCrosspromo();
        LevelProvider.Instance?.StartCache();
        _initIsDone = true;
        LoadingCompleted();
    }

    private static void InitializeAnalytics()
    {
        string userId = Player.UserID;

        // The desktop has no separate services platform to start: the environment is only recorded.
        Log.Info(LogPrefix + "Services environment: production");
        var consent = Privacy.ConvertToAnalyticsConsent(Privacy.GetConsent(Privacy.ConsentType.Analytics));

        // A player who refused analytics gives no identifier to the analytics services. The custom
        // id can only be set before initialisation; Firebase's waits until the engine has applied
        // the consent (see below), so a refused collection drops it.
        if (consent != Consent.Disagree)
        {
            PlatformServices.GameAnalytics.SetCustomId(userId);
        }

        IAnalyticsEngine[] engines =
        [
            new GameAnalyticsEngine(),
            new FacebookAnalyticsEngine(trackActivateApp: false),
            new FirebaseAnalyticsEngine(),
        ];
        RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
        Analytics.Setup(consent, engines, OnEngineInitializationComplete);
    }

    private static void OnEngineInitializationComplete(string engineId)
    {
        switch (engineId)
        {
            case FirebaseAnalyticsEngine.EngineID:
                PlatformServices.Firebase.SetUserId(Player.UserID);
                RemoteConfig.Initialize(true);
                if (NotificationsManager.NotificationEnabled)
                {
                    NotificationsManager.Initialize();
                }

                AppManager.RefreshUserProperties();
                break;
            case FacebookAnalyticsEngine.EngineID:
                FacebookManager.RefreshDataProcessingOptions();
                break;
        }
    }

    private IEnumerator SceneLoadingRoutine()
    {
        _asyncLoad = Host.Scenes.LoadAsync(GameSceneName);
        _asyncLoad.AllowActivation = false;
        yield return new WaitForSecondsRealtime(MinimumSplashSeconds);
        _homeIsLoaded = true;
        LoadingCompleted();
    }

    private void LoadingCompleted()
    {
        if (!_initIsDone || !_homeIsLoaded)
        {
            return;
        }

        m_loadingImage.Transform.KillTweens();
        if (_asyncLoad is not null)
        {
            _asyncLoad.AllowActivation = true;
        }
    }
}
