using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Ads;

/// <summary>
/// The desktop mediation client: talks to a test-ad network over HTTP, loads banners,
/// interstitials and rewarded ads, and shows them drawn by the engine above everything. The SDK key
/// must be set before <see cref="InitializeSdk"/>; initialisation answers asynchronously after
/// contacting the network. Every callback is raised on the host's main thread, at the start of a
/// frame, never from inside the call that caused it. One client per engine host.
/// </summary>
public sealed partial class MediationSdk
{
    /// <summary>The name of the SDK's ad network in ad information.</summary>
    public const string DefaultNetworkName = "Brandtune Test Network";

    private static readonly HostLocal<MediationSdk> s_current = new(() => new MediationSdk(EngineHost.Current));
    private static volatile string? s_defaultNetworkUrl;

    private readonly EngineHost m_host;
    private string? m_sdkKey;
    private bool m_initializing;
    private int m_bannerRefreshSeconds = 30;
    private string m_networkName = DefaultNetworkName;

    private MediationSdk(EngineHost host)
    {
        m_host = host;
        NetworkUrl = s_defaultNetworkUrl;
    }

    /// <summary>The current host's client.</summary>
    public static MediationSdk Current => s_current.Value;

    /// <summary>
    /// The network new clients talk to: the server's address (its routes are under
    /// <c>/ads/v1</c>). Set once by the app at start-up.
    /// </summary>
    public static string? DefaultNetworkUrl
    {
        get => s_defaultNetworkUrl;
        set => s_defaultNetworkUrl = value?.TrimEnd('/');
    }

    /// <summary>The network this client talks to; must be set before initialisation.</summary>
    public string? NetworkUrl { get; set; }

    /// <summary>True once initialisation completed, whether or not the network accepted the app (ads are then still asked for).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>What initialisation found out; null until it completed.</summary>
    public MediationSdkConfiguration? Configuration { get; private set; }

    /// <summary>The player's user identifier, reported with rewards.</summary>
    public string? UserId { get; private set; }

    /// <summary>Whether the player agreed to personalised ads; null while not told.</summary>
    public bool? HasUserConsent { get; private set; }

    public bool IsAgeRestrictedUser { get; private set; }

    public bool IsDoNotSell { get; private set; }

    public bool IsMuted { get; private set; }

    public IReadOnlyList<string> TestDeviceAdvertisingIdentifiers { get; private set; } = [];

    /// <summary>How many times the mediation debugger was asked for (the desktop has none; it is logged).</summary>
    public int MediationDebuggerRequests { get; private set; }

    /// <summary>Sets the app's SDK key; it is sent with every request and never logged.</summary>
    public void SetSdkKey(string sdkKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(sdkKey);
        m_sdkKey = sdkKey;
    }

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    public void SetDoNotSell(bool doNotSell) => IsDoNotSell = doNotSell;

    public void SetMuted(bool muted) => IsMuted = muted;

    public void SetTestDeviceAdvertisingIdentifiers(string[] identifiers) => TestDeviceAdvertisingIdentifiers = [.. identifiers];

    public void ShowMediationDebugger()
    {
        MediationDebuggerRequests++;
        Log.Info("[MediationSdk] The mediation debugger is not available on desktop");
    }

    /// <summary>
    /// True when the game's picture is wide enough for the tablet banner: at least 728
    /// density-independent pixels across.
    /// </summary>
    public bool IsTablet() => m_host.Screen.Width / Math.Max(m_host.Screen.Density, 0.01f) >= 728f;

    /// <summary>
    /// Contacts the network; <see cref="OnSdkInitializedEvent"/> follows with whether the app was
    /// accepted. Without an SDK key or a network address nothing is contacted and the failure is logged.
    /// </summary>
    public void InitializeSdk()
    {
        if (IsInitialized || m_initializing)
        {
            return;
        }

        if (string.IsNullOrEmpty(m_sdkKey))
        {
            Log.Error("[MediationSdk] The SDK key must be set before initialisation");
            return;
        }

        if (string.IsNullOrEmpty(NetworkUrl))
        {
            Log.Error("[MediationSdk] No ad network address is configured");
            return;
        }

        m_initializing = true;
        SendInit();
    }

    private void Finish(MediationSdkConfiguration configuration, int refreshSeconds)
    {
        m_initializing = false;
        IsInitialized = true;
        Configuration = configuration;
        if (refreshSeconds > 0)
        {
            m_bannerRefreshSeconds = refreshSeconds;
        }

        if (configuration.NetworkName.Length > 0)
        {
            m_networkName = configuration.NetworkName;
        }

        if (!configuration.IsSuccessfullyInitialized)
        {
            Log.Warning($"[MediationSdk] Initialisation failed: {MediationErrorCode.Describe(configuration.ErrorCode)} ({configuration.ErrorCode})");
        }

        OnSdkInitializedEvent?.Invoke(configuration);
    }
}
