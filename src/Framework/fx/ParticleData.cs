using Brandtune.Engine.Particles;

namespace Korvane.FX.Particles;

/// <summary>Scene setting of the particle manager: an effect id and its particle-system template.</summary>
public sealed class ParticleData
{
    /// <summary>The effect's id, one of the particle ids.</summary>
    public string Id = "";

    /// <summary>The template (an inactive object kept in the scene) copied for each effect.</summary>
    public ParticleSystem? Prefab;
}
