using Halvex.Crosspromo;

namespace Brandtune.Appendix;

/// <summary>Whether cross-promotion may be shown: the remote switch first, then the engine's state.</summary>
public static class CrosspromoHelper
{
    /// <summary>"crosspromo_enable" is on and the engine has handled its configuration.</summary>
    public static bool ServiceAvailable =>
        RemoteConfig.GetBoolean(RemoteConfigKeys.kCrosspromoEnable) && Crosspromo.Instance is { Initialized: true };

    /// <summary>The service is available and a promotion video is selected.</summary>
    public static bool VideoAvailable => ServiceAvailable && Crosspromo.Instance!.IsVideoReady();

    /// <summary>The service is available and native promotions are selected.</summary>
    public static bool NativeAvailable => ServiceAvailable && Crosspromo.Instance!.IsNativeReady();
}
