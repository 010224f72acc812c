/*
 * Runs the whole pipeline: plans the pack, renders its brands in parallel, and writes the files
 * only after all renders have finished.
 */
using System.Diagnostics;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Output;

namespace Brandtune.ContentForge;

/// <summary>Plans, renders (in parallel; each brand's output depends on its plan only) and writes a pack.</summary>
internal static class Forge
{
    public static ForgeResult Run(ForgeOptions options, IOggEncoder encoder)
    {
        var clock = Stopwatch.StartNew();
        PackPlan plan = PackPlanner.Plan(options.Seed, options.Locales, options.OnboardingCount, options.BackendCount, options.SampleRate);
        BrandPlan[] brands = plan.Locales.SelectMany(l => l.Brands).ToArray();
        // Each worker fills only the slot of its own index, so the results keep plan order
        // whichever finishes first. The parallelism is raised to at least 1 because
        // ParallelOptions rejects 0.
        var rendered = new RenderedBrand[brands.Length];
        Parallel.For(
            0,
            brands.Length,
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism) },
            i => rendered[i] = BrandRenderer.Render(brands[i], encoder, options.Quality, options.LogoSize));
        PackSummary summary = PackWriter.Write(plan, rendered, options, encoder.Description);
        return new ForgeResult(plan, rendered, summary, clock.Elapsed);
    }
}
