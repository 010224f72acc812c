using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Net;

/// <summary>Decodes the body as Ogg Vorbis into an <see cref="Audio.AudioClip"/>; anything else is a data-processing error.</summary>
public sealed class AudioClipResponseHandler : DecodingResponseHandler<AudioClip>
{
    public AudioClipResponseHandler()
        : base(static (bytes, name) => OggVorbisDecoder.Decode(bytes, name))
    {
    }

    /// <summary>The decoded clip once the request succeeded; null before or on failure.</summary>
    public AudioClip? AudioClip => Result;
}
