using Brandtune.ContentForge.Art;

namespace Brandtune.ContentForge.Ads;

/// <summary>A fictional advertiser: its invented name, what it sells, its colours, tagline and page.</summary>
internal sealed record Advertiser(string Name, string Product, Palette Palette, string Tagline, string ClickUrl, ulong Seed)
{
    /// <summary>Lower-case letters and digits of the name, for file names.</summary>
    public string Slug => new([.. Name.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit)]);
}
