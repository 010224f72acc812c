namespace Brandtune.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record MediationErrorInfo(int Code, string Message);
