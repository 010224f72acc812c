using System.Buffers.Binary;

namespace Brandtune.Desktop.Gallery.Media;

/// <summary>
/// A three-second chime synthesised here (a rising arpeggio of soft bell tones, one per bounce of
/// the gallery video's disc), written as a 16-bit mono WAV file for ffmpeg to mux into the video.
/// </summary>
internal static class GallerySound
{
    public const int SampleRate = 48000;
    public const double Seconds = 3.0;

    private static readonly double[] s_notes = [523.25, 659.25, 783.99, 1046.5, 783.99, 659.25];

    /// <summary>Writes the chime to <paramref name="path"/>.</summary>
    public static void WriteWav(string path)
    {
        int frames = (int)(Seconds * SampleRate);
        var data = new byte[frames * 2];
        double step = Seconds / s_notes.Length;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)SampleRate;
            int note = Math.Min((int)(t / step), s_notes.Length - 1);
            double local = t - (note * step);
            double envelope = Math.Min(1, local * 200) * Math.Exp(-local * 5);
            double f = s_notes[note];
            double v = envelope * ((0.5 * Math.Sin(2 * Math.PI * f * t)) + (0.15 * Math.Sin(4 * Math.PI * f * t)));
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(v * 32767 * 0.8, short.MinValue, short.MaxValue));
        }

        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data.Length);
        file.Write(header);
        file.Write(data);
    }
}
