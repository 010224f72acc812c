namespace Halvex.Localize;

/// <summary>One entry of a string file: a lookup key and its display text.</summary>
public sealed class StringReference
{
    public string? key;

    public string? value;
}
