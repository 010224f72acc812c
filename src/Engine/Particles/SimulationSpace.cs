namespace Brandtune.Engine.Particles;

/// <summary>Where particle positions live.</summary>
public enum SimulationSpace
{
    /// <summary>Relative to the system's pivot: the particles move with their emitter.</summary>
    Local,

    /// <summary>Canvas space: particles stay where they were born when the emitter moves.</summary>
    World,
}
