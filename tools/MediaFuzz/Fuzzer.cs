/*
 * Run decodes each file unchanged, then a number of mutated copies, and gathers the results in one
 * FuzzReport. Every input passes through Decode, which runs the decoder on a new thread, waits for
 * it and sorts the ending into one of the report's counters or lists. Inputs worth a second look
 * go to Keep, which writes them only when FailureFolder is set, so set it before calling Run.
 */
using System.Diagnostics;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Resources;

namespace Brandtune.MediaFuzz;

/// <summary>Feeds files and their mutations to the engine's real decoders, each under a time limit.</summary>
public static class Fuzzer
{
    public static FuzzReport Run(IReadOnlyList<string> files, int mutationsPerFile, int seed, TimeSpan timeout, Action<string>? progress = null)
    {
        var report = new FuzzReport();
        // One generator serves all files, so repeating a run's mutations takes the same seed, file
        // order, file contents and mutation count.
        var random = new Random(seed);
        foreach (string file in files)
        {
            byte[] original = File.ReadAllBytes(file);
            Decode(report, Path.GetFileName(file) + " (as it is)", original, timeout);
            for (int i = 0; i < mutationsPerFile; i++)
            {
                (string kind, byte[] data) = Mutator.Mutate(original, random);
                Decode(report, $"{Path.GetFileName(file)} #{i} ({kind})", data, timeout);
            }

            progress?.Invoke($"{file}: {report}");
        }

        return report;
    }

    private static void Decode(FuzzReport report, string what, byte[] data, TimeSpan timeout)
    {
        report.Inputs++;
        // The bytes choose the decoder, not the file name: an Ogg file whose first four bytes were
        // mutated goes to the texture decoder.
        bool ogg = data.AsSpan().StartsWith("OggS"u8);
        using var cancel = new CancellationTokenSource(timeout);
        Exception? error = null;
        long allocated = 0;
        var clock = Stopwatch.StartNew();

        // A thread of its own, so a decoder that never returns can be reported and left behind.
        var worker = new Thread(() =>
        {
            // This counter is per thread and only grows, so the difference is all managed memory
            // the decode requested, including what was already collected.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (ogg)
                {
                    OggVorbisDecoder.Decode(data, what, cancel.Token);
                }
                else
                {
                    Texture2D.Decode(data, what);
                }
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the whole process, so it is carried out
                // to the switch below.
                error = e;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        })
        { IsBackground = true };
        worker.Start();
        // The two extra seconds let a decoder that obeys the token finish as cancelled. The
        // worker's results are read only after a successful Join.
        if (!worker.Join(timeout + TimeSpan.FromSeconds(2)))
        {
            report.Hangs.Add(what);
            Keep(what, data);
            return;
        }

        report.SlowestSeconds = Math.Max(report.SlowestSeconds, clock.Elapsed.TotalSeconds);
        // Above 256 MiB the input is kept, but this alone does not make the report unclean.
        if (allocated > 256L * 1024 * 1024)
        {
            Keep(what + " (large allocation)", data);
        }

        if (allocated > report.PeakManagedBytes)
        {
            report.PeakManagedBytes = allocated;
            report.PeakInput = what;
        }
        switch (error)
        {
            case null:
                report.Decoded++;
                break;
            case MediaLimitException:
                report.LimitRefusals++;
                break;
            case InvalidDataException:
                report.TypedErrors++;
                break;
            case OperationCanceledException:
                report.Hangs.Add(what + " (cancelled at the time limit)");
                break;
            default:
                report.UntypedErrors.Add($"{what}: {error.GetType().Name}: {error.Message}");
                Keep(what, data);
                break;
        }
    }

    /// <summary>Where inputs that hung or threw an untyped error are written, for a look afterwards; null keeps none.</summary>
    public static string? FailureFolder { get; set; }

    private static void Keep(string what, byte[] data)
    {
        if (FailureFolder is null)
        {
            return;
        }

        Directory.CreateDirectory(FailureFolder);
        // "a.ogg #3 (bit flips)" becomes "a.ogg__3__bit_flips_"; an existing file of that name is
        // overwritten.
        string name = string.Concat(what.Select(c => char.IsLetterOrDigit(c) || c is '.' or '-' ? c : '_'));
        File.WriteAllBytes(Path.Combine(FailureFolder, name), data);
    }
}
