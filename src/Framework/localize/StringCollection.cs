namespace Halvex.Localize;

/// <summary>A string file: the entries of one locale, in file order.</summary>
public sealed class StringCollection
{
    public StringReference?[]? strings;
}
