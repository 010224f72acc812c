namespace Brandtune.Engine.Net;

/// <summary>
/// Reads the whole body and decodes it off the main thread with the given decoder (named after the
/// URL's last segment, with the request's cancellation, so a time-out reaches a long decode); a
/// decoder's <see cref="InvalidDataException"/> or <see cref="Resources.MediaLimitException"/> is a
/// data-processing error.
/// The decoded value is published on the main thread with the request's completion.
/// </summary>
public class DecodingResponseHandler<T> : ResponseHandler
    where T : class
{
    private readonly Func<byte[], string, CancellationToken, T> m_decode;
    private T? m_received;

    /// <summary>A handler decoding bodies with <paramref name="decode"/> (bytes and a name for the asset).</summary>
    public DecodingResponseHandler(Func<byte[], string, T> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        m_decode = (bytes, name, _) => decode(bytes, name);
    }

    /// <summary>A handler decoding bodies with <paramref name="decode"/>, which is handed the request's cancellation.</summary>
    public DecodingResponseHandler(Func<byte[], string, CancellationToken, T> decode) => m_decode = decode ?? throw new ArgumentNullException(nameof(decode));

    /// <summary>The decoded value once the request succeeded; null before or on failure.</summary>
    public T? Result { get; private set; }

    internal sealed override async Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        byte[] bytes = await ReadAllAsync(body, info, token).ConfigureAwait(false);
        try
        {
            m_received = m_decode(bytes, NameFromUrl(info.Url), token);
        }
        catch (Exception e) when (e is InvalidDataException or Resources.MediaLimitException)
        {
            throw new ResponseProcessingException(e.Message, e);
        }
    }

    internal sealed override void Commit()
    {
        Result = m_received;
        m_received = null;
    }

    internal sealed override void Discard()
    {
        m_received = null;
        Result = null;
    }
}
