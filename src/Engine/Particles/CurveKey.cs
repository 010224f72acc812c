namespace Brandtune.Engine.Particles;

/// <summary>A value at a time of a <see cref="FloatCurve"/>.</summary>
public readonly record struct CurveKey(float Time, float Value);
