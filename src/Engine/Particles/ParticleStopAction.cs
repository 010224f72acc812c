namespace Brandtune.Engine.Particles;

/// <summary>What a system does to its object once it has finished (stopped and empty).</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the object.</summary>
    Disable,

    /// <summary>Destroys the object at the end of the frame.</summary>
    Destroy,
}
