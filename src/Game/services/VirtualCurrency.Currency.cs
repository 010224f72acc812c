namespace Brandtune.Managers;

public static partial class VirtualCurrency
{
    /// <summary>Currencies besides coins, one per joker.</summary>
    public enum Currency
    {
        JokerLogo = 0,
        JokerLetter = 1,
        JokerDelete = 2,
    }
}
