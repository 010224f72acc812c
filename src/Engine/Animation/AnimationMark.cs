namespace Brandtune.Engine.Animation;

/// <summary>A named moment of a clip, raised once each time playback passes it.</summary>
public readonly record struct AnimationMark(float Time, string Name);
