namespace Brandtune.Engine.Particles;

/// <summary>
/// <paramref name="Count"/> particles at once at <paramref name="Time"/> seconds into each cycle of
/// the system, repeated <paramref name="Cycles"/> times <paramref name="Interval"/> seconds apart
/// (0 cycles: repeat until the cycle ends).
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);
