using Brandtune.ContentForge.Art;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge;

/// <summary>Turns a brand's plan into files: synthesis, loudness matching, encoding, decode-back check, pictures.</summary>
internal static class BrandRenderer
{
    /// <summary>
    /// Qualities tried in turn above the pack's own. The game's decoder reads a few encodes (about
    /// one in a hundred) past their last sample; a slightly different encode of the same jingle
    /// decodes exactly, and the check below is what decides.
    /// </summary>
    private static readonly double[] s_qualitySteps = [0, 0.5, 1, 1.5, 2];

    public static RenderedBrand Render(BrandPlan plan, IOggEncoder encoder, double quality, int logoSize)
    {
        string where = $"{plan.Locale.Name} level {plan.Position + 1} ({plan.Answer})";
        int rate = plan.Jingle.SampleRate;
        float[] samples = LoudnessMatcher.Match(Synthesizer.Render(plan.Jingle), rate);
        short[] pcm = Pcm16.From(samples);
        (byte[] clip, ClipReport report) = EncodeChecked(pcm, rate, plan.ContentId, encoder, quality, where);
        byte[] logo = EmblemPainter.Logo(plan.Emblem, logoSize);
        byte[]? joker = plan.HasJokerLogo ? EmblemPainter.JokerLogo(plan.Emblem, plan.Category, logoSize) : null;
        return new RenderedBrand(plan, clip, report, logo, joker);
    }

    /// <summary>The first encode, over the quality ladder, that decodes back exactly and cleanly.</summary>
    public static (byte[] Clip, ClipReport Report) EncodeChecked(short[] pcm, int rate, int serial, IOggEncoder encoder, double quality, string where)
    {
        var failures = new List<string>();
        foreach (double step in s_qualitySteps)
        {
            double q = Math.Min(10, quality + step);
            byte[] clip = encoder.Encode(pcm, rate, q, serial);
            try
            {
                return (clip, ClipCheck.Verify(clip, pcm, rate, where) with { Quality = q });
            }
            catch (InvalidDataException e)
            {
                failures.Add($"quality {q}: {e.Message}");
            }
        }

        throw new InvalidDataException($"{where}: no encode passed the decode-back check:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", failures)}");
    }
}
