namespace Brandtune.ContentForge.Brands;

/// <summary>The whole pack's brands, per locale in play order (onboarding levels first).</summary>
internal sealed record PackPlan(ulong Seed, int OnboardingCount, int BackendCount, IReadOnlyList<LocalePlan> Locales);
