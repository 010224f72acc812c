namespace Brandtune.ContentForge.Brands;

/// <summary>
/// Keeps invented names away from rude words of the pack's languages: a name that contains one
/// of these, even by chance, is thrown away.
/// </summary>
internal static class NameFilter
{
    private static readonly string[] s_rude =
    [
        "sex", "fuck", "shit", "cum", "ass", "piss", "dick", "cock", "porn", "rape", "nazi", "kill", "slut", "fag", "tit", "poo", "puke", "wank",
        "merd", "pute", "putain", "bite", "cul", "chier", "salop",
        "scheis", "scheiß", "arsch", "fick", "hure", "kack", "pimmel", "furz",
        "puta", "mierd", "culo", "coño", "polla", "joder", "cabr", "pedo", "caca",
    ];

    public static bool IsAcceptable(string lowerCaseName)
    {
        foreach (string word in s_rude)
        {
            if (lowerCaseName.Contains(word, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
