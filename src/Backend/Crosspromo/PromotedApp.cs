namespace Brandtune.Backend.Crosspromo;

/// <summary>A promoted app of the catalogue: its store identity and its texts per language.</summary>
internal sealed record PromotedApp(string Id, string Bundle, string Icon, string Accent, IReadOnlyDictionary<string, PromotedAppTexts> Texts)
{
    /// <summary>The texts of <paramref name="lang"/>, else English, else any.</summary>
    public PromotedAppTexts TextsFor(string? lang) =>
        lang is not null && Texts.TryGetValue(lang, out PromotedAppTexts? own) ? own
        : Texts.TryGetValue("en", out PromotedAppTexts? english) ? english
        : Texts.Values.First();
}
