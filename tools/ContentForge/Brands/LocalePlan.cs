using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge.Brands;

/// <summary>One locale's brands in play order.</summary>
internal sealed record LocalePlan(LocaleProfile Locale, IReadOnlyList<BrandPlan> Brands);
