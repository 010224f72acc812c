using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Output;

namespace Brandtune.ContentForge;

/// <summary>What a run made and how long it took.</summary>
internal sealed record ForgeResult(PackPlan Plan, IReadOnlyList<RenderedBrand> Brands, PackSummary Summary, TimeSpan Elapsed);
