using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Net;

/// <summary>Decodes the body as Ogg Vorbis into an <see cref="Audio.AudioClip"/> (bodies up to 32 MB); anything else is a data-processing error.</summary>
public sealed class AudioClipResponseHandler : DecodingResponseHandler<AudioClip>
{
    public AudioClipResponseHandler()
        : base(static (bytes, name, token) => OggVorbisDecoder.Decode(bytes, name, token))
    {
        MaximumBytes = 32 * 1024 * 1024;
    }

    /// <summary>The decoded clip once the request succeeded; null before or on failure.</summary>
    public AudioClip? AudioClip => Result;
}
