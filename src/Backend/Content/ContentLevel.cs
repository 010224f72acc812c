namespace Brandtune.Backend.Content;

/// <summary>One level of a locale as loaded from the content pack; media are keys of the media index.</summary>
internal sealed record ContentLevel(
    string Id,
    int ContentId,
    int Index,
    string Answer,
    string Lang,
    string? Country,
    string Logo,
    string Clip,
    string? JokerLogo);
