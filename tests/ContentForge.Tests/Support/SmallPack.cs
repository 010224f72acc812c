/*
 * Sets up a forge run with a fixed seed whose output goes to a temp directory owned by the
 * instance; a test creates it, calls Write, reads the paths and disposes it.
 */
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge.Tests.Support;

/// <summary>Writes a small pack (en-US and ko-KR, 3 onboarding and 4 further levels each) into a temp folder.</summary>
internal sealed class SmallPack : IDisposable
{
    private readonly TempDirectory m_directory = new();

    public SmallPack(ulong seed = 20261223)
    {
        Options = new ForgeOptions
        {
            Seed = seed,
            ContentDirectory = m_directory.Combine("content"),
            ResourcesDirectory = m_directory.Combine("Resources"),
            Locales = [LocaleProfiles.Get("en-US"), LocaleProfiles.Get("ko-KR")],
            OnboardingCount = 3,
            BackendCount = 4,
        };
    }

    public ForgeOptions Options { get; }

    public string Content => Options.ContentDirectory;

    public string Onboardings => Path.Combine(Options.ResourcesDirectory, "Onboardings");

    /// <summary>
    /// Needs oggenc: Find returns null without it, so callers belong under OggencFact or
    /// OggencTheory.
    /// </summary>
    public ForgeResult Write() => Forge.Run(Options, new OggencEncoder(OggencEncoder.Find()!));

    public void Dispose() => m_directory.Dispose();
}
