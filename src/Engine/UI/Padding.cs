namespace Brandtune.Engine.UI;

/// <summary>Insets of a box's content, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same inset on all four sides.</summary>
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
