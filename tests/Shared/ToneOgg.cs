/*
 * Builds a sine WAV in memory, writes it to a temporary folder of its own, has oggenc compress it
 * and keeps the result. The first read of Bytes runs Encode through the Lazy, and later reads
 * return that same array, so a caller must not change its contents. A failed encode throws
 * InvalidOperationException, which the Lazy remembers and throws again on later reads.
 */
using System.Diagnostics;

namespace Brandtune.Tests.Shared;

/// <summary>
/// A short mono sine tone encoded to Ogg Vorbis with the system's oggenc (vorbis-tools), made once
/// per run; shared by the test projects that need a real Ogg file.
/// </summary>
internal static class ToneOgg
{
    public const int SampleRate = 22050;
    /// <summary>
    /// 11025 frames at 22050 Hz make exactly half a second.
    /// </summary>
    public const int Frames = 11025;

    private static readonly Lazy<byte[]> s_bytes = new(Encode);

    public static byte[] Bytes => s_bytes.Value;

    private static byte[] Encode()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brandtune-tests", "ogg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string wav = Path.Combine(folder, "tone.wav");
            string ogg = Path.Combine(folder, "tone.ogg");
            File.WriteAllBytes(wav, Wav());
            var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { "-Q", "-q", "4", "-o", ogg, wav })
            {
                start.ArgumentList.Add(arg);
            }

            Process process;
            try
            {
                process = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("The Ogg Vorbis fixture needs oggenc on PATH (Debian package vorbis-tools).", e);
            }

            using (process)
            {
                // Read to the end before waiting: a child blocked on a full error pipe would never
                // exit.
                string errors = process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                {
                    throw new InvalidOperationException($"oggenc failed: {errors}");
                }
            }

            return File.ReadAllBytes(ogg);
        }
        finally
        {
            // Runs on failure too; on success the Ogg bytes are already in memory.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Wav()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        int dataBytes = Frames * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of remaining header plus 22050
        // of samples give 22086.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        // Bytes per second: 22050 frames of one 2-byte sample, 44100.
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < Frames; i++)
        {
            w.Write((short)(Math.Sin(2 * Math.PI * 440 * i / SampleRate) * 12000));
        }

        w.Flush();
        return stream.ToArray();
    }
}
