using Brandtune.Engine.Audio;

namespace Brandtune.Desktop.Gallery.Media;

/// <summary>A short bright jingle synthesised for the gallery: five plucked notes rising over a soft chord.</summary>
internal static class GalleryJingle
{
    public const int SampleRate = 48000;

    public static AudioClip Create(float seconds = 2.5f)
    {
        int frames = (int)(seconds * SampleRate);
        var samples = new float[frames * 2];
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 987.77];
        double step = 0.28;
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            float pan = 0.3f + (0.1f * n);
            AddPluck(samples, start, frames - start, notes[n], 0.32f, pan);
        }

        // The chord under the last notes, so the end of the clip is easy to hear.
        foreach (double f in new[] { 261.63, 329.63, 392.0 })
        {
            AddPluck(samples, (int)(1.1 * SampleRate), frames - (int)(1.1 * SampleRate), f, 0.14f, 0.5f);
        }

        return AudioClip.Create("gallery jingle", samples, 2, SampleRate);
    }

    private static void AddPluck(float[] samples, int start, int length, double frequency, float level, float pan)
    {
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / SampleRate;
            double envelope = Math.Min(1, t / 0.005) * Math.Exp(-t * 3.2);
            double tone = Math.Sin(2 * Math.PI * frequency * t) + (0.3 * Math.Sin(4 * Math.PI * frequency * t));
            float v = (float)(tone * envelope * level);
            int f = start + i;
            samples[(2 * f)] += v * (1 - pan);
            samples[(2 * f) + 1] += v * pan;
        }
    }
}
