using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>A colour at a time of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color);
