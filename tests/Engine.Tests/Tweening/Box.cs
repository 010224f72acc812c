using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Tests.Tweening;

/// <summary>Plain values for tweens to drive.</summary>
internal sealed class Box
{
    public float Value { get; set; }

    public Vector2 Point { get; set; }

    public Color Tint { get; set; } = Color.White;
}
