using Brandtune.ContentForge.Art;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge.Brands;

/// <summary>One fictional brand and everything that fixes its level, before anything is rendered.</summary>
internal sealed record BrandPlan(
    LocaleProfile Locale,
    int Position,
    int ContentId,
    string Id,
    string Answer,
    ProductCategory Category,
    bool Onboarding,
    bool HasJokerLogo,
    JingleScore Jingle,
    EmblemDesign Emblem);
