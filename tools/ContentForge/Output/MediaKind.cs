namespace Brandtune.ContentForge.Output;

/// <summary>The three files a level can have.</summary>
internal enum MediaKind
{
    Logo,
    JokerLogo,
    Clip,
}
