namespace Brandtune.Engine.Text;

/// <summary>No usable font with Latin and Hangul glyphs could be found on this system.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message)
        : base(message)
    {
    }

    public FontNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
