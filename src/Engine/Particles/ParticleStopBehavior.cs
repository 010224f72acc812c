namespace Brandtune.Engine.Particles;

/// <summary>What stopping a system does to the particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lives.</summary>
    StopEmitting,

    /// <summary>They are removed at once.</summary>
    StopEmittingAndClear,
}
