using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Net;

/// <summary>Decodes the body (PNG or JPEG) into a <see cref="Texture2D"/>; a body that is no picture is a data-processing error.</summary>
public sealed class TextureResponseHandler : ResponseHandler
{
    public TextureResponseHandler()
    {
        MaximumBytes = 16 * 1024 * 1024;
    }

    private Texture2D? m_received;

    /// <summary>The decoded picture once the request succeeded; null before or on failure.</summary>
    public Texture2D? Texture { get; private set; }

    internal override async Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        byte[] bytes = await ReadAllAsync(body, info, token).ConfigureAwait(false);
        try
        {
            m_received = Texture2D.Decode(bytes, NameFromUrl(info.Url));
        }
        catch (Exception e) when (e is InvalidDataException or Resources.MediaLimitException)
        {
            throw new ResponseProcessingException(e.Message, e);
        }
    }

    internal override void Commit()
    {
        Texture = m_received;
        m_received = null;
    }

    internal override void Discard()
    {
        m_received = null;
        Texture = null;
    }
}
