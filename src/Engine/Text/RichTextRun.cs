using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>A stretch of plain text with one style, or a single inline sprite.</summary>
/// <param name="Start">Index of the first character in <see cref="RichText.PlainText"/>.</param>
/// <param name="Length">Number of UTF-16 characters (1 for a sprite).</param>
/// <param name="Color">Colour from the innermost open colour tag, or null for the label's own colour.</param>
/// <param name="LinkId">Id of the innermost open link, or null.</param>
/// <param name="SpriteIndex">Index of the inline sprite, or -1 for text.</param>
public readonly record struct RichTextRun(int Start, int Length, Color? Color = null, string? LinkId = null, int SpriteIndex = -1)
{
    /// <summary>True when the run is one inline sprite.</summary>
    public bool IsSprite => SpriteIndex >= 0;

    /// <summary>Index just past the run's last character.</summary>
    public int End => Start + Length;
}
