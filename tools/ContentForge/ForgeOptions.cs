using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge;

/// <summary>What the content tool makes and where it writes it.</summary>
internal sealed class ForgeOptions
{
    /// <summary>The seed of the committed pack.</summary>
    public const ulong DefaultSeed = 20261223;

    public ulong Seed { get; set; } = DefaultSeed;

    /// <summary>The backend's content folder: <c>levels/</c>, <c>media/</c>, <c>manifest.json</c>, <c>remote-config.json</c>.</summary>
    public required string ContentDirectory { get; set; }

    /// <summary>The game's resources folder; the onboarding levels go to its <c>Onboardings/</c>.</summary>
    public required string ResourcesDirectory { get; set; }

    public IReadOnlyList<LocaleProfile> Locales { get; set; } = LocaleProfiles.All;

    public int OnboardingCount { get; set; } = 10;

    public int BackendCount { get; set; } = 40;

    /// <summary>Mono jingles at this rate keep the pack small and still sound clean.</summary>
    public int SampleRate { get; set; } = 32000;

    public double Quality { get; set; } = 2;

    public int LogoSize { get; set; } = 256;

    public int Parallelism { get; set; } = Environment.ProcessorCount;
}
