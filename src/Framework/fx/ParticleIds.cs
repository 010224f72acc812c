using Korvane.Core;

namespace Korvane.FX.Particles;

/// <summary>The id list of the particle effects, loaded by name ("ParticleIds") from the app's resources.</summary>
public sealed class ParticleIds : IdList
{
}
