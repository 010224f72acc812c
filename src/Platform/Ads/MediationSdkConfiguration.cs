namespace Brandtune.Platform.Ads;

/// <summary>What initialisation found out: whether the network accepted the app, and its answer.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, int ErrorCode, string AppName, string NetworkName);
