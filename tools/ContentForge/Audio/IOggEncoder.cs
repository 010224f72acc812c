namespace Brandtune.ContentForge.Audio;

/// <summary>Turns mono 16-bit samples into an Ogg Vorbis file.</summary>
internal interface IOggEncoder
{
    /// <summary>A short description for the manifest, such as the encoder's version.</summary>
    string Description { get; }

    /// <summary>The Ogg Vorbis bytes at a Vorbis quality (−1…10); <paramref name="serial"/> fixes the stream serial so output is reproducible.</summary>
    byte[] Encode(short[] pcm, int sampleRate, double quality, int serial);
}
