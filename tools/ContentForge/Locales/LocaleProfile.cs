using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge.Locales;

/// <summary>A locale of the pack: its codes, how its brands are named, and its words for what they sell (put before the name when <see cref="WordFirst"/>).</summary>
internal sealed record LocaleProfile(
    string Lang,
    string Country,
    int ContentIdBase,
    INameStyle Names,
    IReadOnlyDictionary<ProductCategory, string> CategoryWords,
    bool WordFirst = false)
{
    /// <summary>"{lang}-{country}", as the game names locales.</summary>
    public string Name => Lang + "-" + Country;
}
