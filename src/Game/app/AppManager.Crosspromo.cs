using Halvex.Crosspromo;

namespace Brandtune.Appendix;

public static partial class AppManager
{
    /// <summary>Sets the cross-promotion engine up with the game locale.</summary>
    public static void InitializeCrosspromo()
    {
        var locale = GameLocale;
        Crosspromo.Instance?.Setup(locale.languageCode, locale.countryCode);
    }
}
