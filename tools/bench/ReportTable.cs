/*
 * Writes a fixed header and then one row per report, in the order given, so an empty list prints
 * the header alone.
 */
using System.Globalization;
using Brandtune.Bench.Frames;

namespace Brandtune.Bench;

/// <summary>Prints frame reports as a Markdown table (pasteable into the performance notes).</summary>
internal static class ReportTable
{
    public static void Print(TextWriter output, IReadOnlyList<FrameReport> reports)
    {
        // The header, the alignment row and the row template each hold 13 columns and must change
        // together.
        output.WriteLine("| variant | elements | tweens | particles | draw cmds | frames | mean ms | p50 ms | p99 ms | max ms | bytes/frame (mean) | bytes/frame (max) | gen0 GCs |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in reports)
        {
            // Invariant culture keeps the decimal point on any machine; a mean of 12.0 bytes
            // prints as 12, and 12.34 as 12.3.
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {r.Variant} | {r.Elements} | {r.Tweens} | {r.Particles} | {r.DrawCommands} | {r.Frames} | {r.MeanMs:0.000} | {r.P50Ms:0.000} | {r.P99Ms:0.000} | {r.MaxMs:0.000} | {r.MeanBytes:0.#} | {r.MaxBytes} | {r.Gen0Collections} |"));
        }
    }
}
