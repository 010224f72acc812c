using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Net;

/// <summary>Decodes the body as Ogg Vorbis into an <see cref="Audio.AudioClip"/>; anything else is a data-processing error.</summary>
public sealed class AudioClipResponseHandler : ResponseHandler
{
    public AudioClipResponseHandler()
    {
        MaximumBytes = 32 * 1024 * 1024;
    }

    private AudioClip? m_received;

    /// <summary>The decoded clip once the request succeeded; null before or on failure.</summary>
    public AudioClip? AudioClip { get; private set; }

    internal override async Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        byte[] bytes = await ReadAllAsync(body, info, token).ConfigureAwait(false);
        try
        {
            m_received = OggVorbisDecoder.Decode(bytes, NameFromUrl(info.Url), token);
        }
        catch (Exception e) when (e is InvalidDataException or Resources.MediaLimitException)
        {
            throw new ResponseProcessingException(e.Message, e);
        }
    }

    internal override void Commit()
    {
        AudioClip = m_received;
        m_received = null;
    }

    internal override void Discard()
    {
        m_received = null;
        AudioClip = null;
    }
}
