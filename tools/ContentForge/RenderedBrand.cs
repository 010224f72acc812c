using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge;

/// <summary>A brand with its encoded and checked jingle and its pictures.</summary>
internal sealed record RenderedBrand(BrandPlan Plan, byte[] Clip, ClipReport ClipReport, byte[] Logo, byte[]? JokerLogo);
