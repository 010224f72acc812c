namespace Brandtune.Backend.Crosspromo;

/// <summary>What the store page says about a promoted app in one language.</summary>
internal sealed record PromotedAppTexts(string Name, string Description, string CtaInstall);
