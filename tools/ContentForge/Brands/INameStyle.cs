using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Brands;

/// <summary>Invents brand names that sound like one language.</summary>
internal interface INameStyle
{
    /// <summary>A short, easy name for the first levels a player meets.</summary>
    string EasyName(ForgeRandom random);

    /// <summary>A name of any length the keyboard holds.</summary>
    string Name(ForgeRandom random);
}
