namespace Brandtune.Engine.Text;

/// <summary>No usable font with Latin and Hangul glyphs could be found on this system.</summary>
public sealed class FontNotFoundException : Exception
{
    /// <summary>The search failed for the reason given.</summary>
    public FontNotFoundException(string message)
        : base(message)
    {
    }

    /// <summary>The search failed because of <paramref name="inner"/>.</summary>
    public FontNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
