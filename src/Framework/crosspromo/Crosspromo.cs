using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Apps;
using Brandtune.Platform.Os;

namespace Halvex.Crosspromo;

/// <summary>
/// The cross-promotion engine: loads the configuration, knows which promoted apps are installed,
/// selects apps per placement within their daily limits, caches their media, counts displays,
/// sends taps to the store page or the installed app, and detects installs on return to the game.
/// One per process; its object survives scene loads.
/// </summary>
public sealed partial class Crosspromo : SingletonMB<Crosspromo>
{
    /// <summary>Scene setting: this app's own package identifier.</summary>
    public string m_bundleId = "games.korvane.brandtune";

    /// <summary>Scene setting: the clock whose UTC day resets the display limits.</summary>
    public TimeProvider m_clock = TimeProvider.System;

    /// <summary>Scene setting: where installed apps are looked up; the process environment's database when null.</summary>
    public DesktopEntryDatabase? m_appDatabase;

    /// <summary>Scene setting: opens a store link in the browser; false when refused.</summary>
    public Func<string, bool> m_openUrl = UrlOpener.Open;

    private CrosspromoAPI? _api;
    private CrosspromoStorage? _storage;
    private AppDetection? _detector;
    private CrosspromoMediaLoader? _mediaLoader;
    private List<CrosspromoPlacement> _availablePlacements = [];
    private List<CrosspromoApp> _availableCrosspromotions = [];
    private Dictionary<CrosspromoType, List<CrosspromoApp>>? _selectedPromotions;
    private readonly HashSet<string> _skippedVideos = [];
    private bool _initialized;
    private int _mediaRequestsProcessed;

    // The last tap and the placement it was made in, kept apart from the app's status: the app object is
    // shared by every selection, so media of later requests move its status on while the install is pending.
    private CrosspromoApp? m_tappedApp;
    private string m_tappedPlacement = string.Empty;

    /// <summary>The configuration has been handled, successfully or not.</summary>
    public event Action? OnCrosspromoReady;

    /// <summary>A clicked app was found installed on return to the game, with its reward (null for none).</summary>
    public event Action<CrosspromoApp, CrosspromoReward?>? OnCrosspromoAppInstalled;

    /// <summary>The player came back after an installed app was launched.</summary>
    public event Action<CrosspromoApp>? OnCrosspromoAppOpened;

    public event Action? OnCrosspromoNativeReady;

    public event Action<string>? OnCrosspromoNativeError;

    public event Action? OnCrosspromoVideoReady;

    public event Action<string>? OnCrosspromoVideoError;

    /// <summary>The bucket's configuration folder ("…/configs") the configuration is fetched from; a build setting.</summary>
    public static string ConfigurationURL
    {
        get => CrosspromoAPI.EndpointURL;
        set => CrosspromoAPI.EndpointURL = value;
    }

    /// <summary>True once the configuration request has ended, either way.</summary>
    public bool Initialized => _initialized;

    /// <summary>The configured placements, in file order.</summary>
    public IReadOnlyList<CrosspromoPlacement> AvailablePlacements => _availablePlacements;

    /// <summary>The configured apps, in file order.</summary>
    public IReadOnlyList<CrosspromoApp> AvailableCrosspromotions => _availableCrosspromotions;

    internal CrosspromoStorage Storage => _storage ??= new CrosspromoStorage(Host.Preferences, m_clock);

    internal CrosspromoMediaLoader MediaLoader => _mediaLoader ?? throw new InvalidOperationException("Crosspromo is not set up.");

    /// <summary>Loads the configuration for the game locale; once per process.</summary>
    public void Setup(string lang, string country)
    {
        if (_initialized)
        {
            Log.Warning("[Halvex] Crosspromo module as already been initialized");
            return;
        }

        _selectedPromotions = [];
        _api ??= GetComponent<CrosspromoAPI>() ?? SceneObject.AddComponent<CrosspromoAPI>();
        _detector ??= new AppDetection(m_appDatabase ?? DesktopEntryDatabase.FromEnvironment());
        _ = Storage;
        if (_mediaLoader is null)
        {
            _mediaLoader = GetComponent<CrosspromoMediaLoader>() ?? SceneObject.AddComponent<CrosspromoMediaLoader>();
            _mediaLoader.OnIconCached += OnIconCached;
            _mediaLoader.OnVideoCached += OnVideoCached;
            _mediaLoader.OnIconLoadError += OnIconLoadError;
            _mediaLoader.OnVideoLoadError += OnVideoLoadError;
        }

        _api.GetAvailableCrosspromotions(
            m_bundleId,
            lang,
            country,
            CrosspromoConstants.OperatingSystem,
            (placements, apps) => HandleAPIResponse(placements, apps, 200, string.Empty),
            (code, message) => HandleAPIResponse(null, null, code, message));
    }

    internal void HandleAPIResponse(CrosspromoPlacement[]? placements, CrosspromoApp[]? promos, long errorCode, string errorMessage)
    {
        _availablePlacements = [];
        _availableCrosspromotions = [];
        if (errorCode == 200)
        {
            _availablePlacements.AddRange(placements ?? []);
            _availableCrosspromotions.AddRange(promos ?? []);
        }
        else
        {
            Log.Warning("[Halvex] Crosspromo init error : [" + errorCode + "] " + errorMessage);
        }

        RefreshInstallationStates();
        ResetDisplayLimits();
        _initialized = true;
        _mediaLoader?.PurgeMediaCacheFolder(_availableCrosspromotions);
        OnCrosspromoReady?.Invoke();
    }

    /// <summary>Sets every app's <see cref="CrosspromoApp.Installed"/> from one fresh look at the installed apps.</summary>
    public void RefreshInstallationStates() => _detector?.AreAppsInstalled(_availableCrosspromotions);

    /// <summary>At the first load of a UTC day, clears every placement's display counts and rolls.</summary>
    public void ResetDisplayLimits()
    {
        if (!Storage.ShouldResetDisplayLimit())
        {
            return;
        }

        foreach (CrosspromoPlacement placement in _availablePlacements)
        {
            foreach (CrosspromoPlacementDetail detail in placement.Promos)
            {
                Storage.ClearDisplay(placement.Id, detail.Id);
            }

            Storage.ClearRoll(placement.Id, installed: true);
            Storage.ClearRoll(placement.Id, installed: false);
        }
    }

    public CrosspromoReward? GetRewardForAppInPlacement(string placement, string appId) =>
        GetPlacementById(placement)?.GetRewardForAppId(appId);

    internal CrosspromoPlacement? GetPlacementById(string placementId) =>
        _availablePlacements.Find(p => p.Id == placementId);

    internal CrosspromoApp? GetAppById(string appId) =>
        _availableCrosspromotions.Find(a => a.Id == appId);

    protected override void Awake()
    {
        m_persistAcrossScene = true;
        base.Awake();
    }
}
