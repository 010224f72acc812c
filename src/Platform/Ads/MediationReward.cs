namespace Brandtune.Platform.Ads;

/// <summary>The reward of a rewarded ad watched to its end.</summary>
public sealed record MediationReward(string Label, int Amount);
