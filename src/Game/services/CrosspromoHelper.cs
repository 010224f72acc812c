using Halvex.Crosspromo;

namespace Brandtune.Appendix;

/// <summary>The game's checks of the cross-promotion service: the remote switch first, then the engine's state.</summary>
public static class CrosspromoHelper
{
    /// <summary>"crosspromo_enable" is on and the engine has its configuration.</summary>
    public static bool ServiceAvailable => RemoteConfig.GetBoolean(RemoteConfigKeys.kCrosspromoEnable) && Crosspromo.Instance is { Initialized: true };

    /// <summary>The service is available and a promotion video is selected.</summary>
    public static bool VideoAvailable => ServiceAvailable && Crosspromo.Instance!.IsVideoReady();

    /// <summary>The service is available and a native offer is selected.</summary>
    public static bool NativeAvailable => ServiceAvailable && Crosspromo.Instance!.IsNativeReady();
}
