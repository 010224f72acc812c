using System.Diagnostics;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;

namespace Brandtune.Bench.Audio;

/// <summary>
/// Side by side: a sound card with two 2048-frame buffers (about 43 ms each), fed either by the
/// main thread once per 60 Hz frame (mixing in the frame's audio phase) or by the engine's audio
/// thread, while the main thread stalls once for 250 ms. Counts the buffers the card found missing.
/// </summary>
internal static class AudioStallBenchmark
{
    private const int BufferFrames = 2048;
    private const double RunSeconds = 3.0;
    private const double StallAt = 1.0;
    private const int StallMilliseconds = 250;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"sound card: 2 x {BufferFrames} frames at 48 kHz ({BufferFrames * 1000.0 / 48000:0.0} ms each); main thread at 60 Hz, one {StallMilliseconds} ms stall");
        output.WriteLine();
        output.WriteLine("| feeding | gaps | silence (ms) |");
        output.WriteLine("|---|---:|---:|");
        foreach (bool threaded in new[] { false, true })
        {
            var (gaps, ms) = RunOnce(threaded);
            output.WriteLine($"| {(threaded ? "audio thread" : "main thread, per frame")} | {gaps} | {ms:0} |");
        }
    }

    private static (int Gaps, double Milliseconds) RunOnce(bool threaded)
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 1, Clock = new Engine.Timing.StopwatchClock() });
        var tone = new float[48000 * 10];
        for (int i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.2f * MathF.Sin(i * 0.05f);
        }

        var source = new SceneObject("tone").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("tone", tone, 1, 48000);
        source.Play();

        using var card = new SimulatedSoundCard(BufferFrames, AudioMixer.DefaultSampleRate);
        host.Audio.SetOutput(threaded ? new SimulatedCardOutput(card) : new FrameFedOutput(card));

        var clock = Stopwatch.StartNew();
        bool stalled = false;
        while (clock.Elapsed.TotalSeconds < RunSeconds)
        {
            host.RunFrame();

            if (!stalled && clock.Elapsed.TotalSeconds >= StallAt)
            {
                // A level arriving, a scene build, a collection: the main thread is busy elsewhere.
                stalled = true;
                Thread.Sleep(StallMilliseconds);
            }

            Thread.Sleep(16);
        }

        return (card.Gaps, card.GapMilliseconds);
    }
}
