using System.Numerics;

namespace Brandtune.Engine.UI;

/// <summary>Conversions of <see cref="Alignment"/>.</summary>
public static class AlignmentExtensions
{
    /// <summary>The alignment as fractions of the spare room: (0, 0) upper left, (1, 1) lower right.</summary>
    public static Vector2 ToFraction(this Alignment alignment)
    {
        int index = (int)alignment;
        return new Vector2((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
