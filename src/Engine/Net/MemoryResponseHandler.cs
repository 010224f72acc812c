using System.Text;

namespace Brandtune.Engine.Net;

/// <summary>Keeps the body in memory as bytes; <see cref="Text"/> decodes it (byte-order mark, else the response's charset, else UTF-8).</summary>
public sealed class MemoryResponseHandler : ResponseHandler
{
    private byte[]? m_received;
    private string? m_receivedCharSet;
    private byte[]? m_data;
    private string? m_charSet;
    private string? m_text;

    public override byte[]? Data => m_data;

    public override string Text => m_text ??= m_data is null ? string.Empty : Decode(m_data, m_charSet);

    internal override async Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        m_received = await ReadAllAsync(body, info, token).ConfigureAwait(false);
        m_receivedCharSet = info.CharSet;
    }

    internal override void Commit()
    {
        m_data = m_received;
        m_charSet = m_receivedCharSet;
        m_text = null;
        m_received = null;
    }

    internal override void Discard()
    {
        m_received = null;
        m_data = null;
        m_text = null;
    }

    private static string Decode(byte[] bytes, string? charSet)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: UTF-8 is the best guess on today's web.
            }
        }

        // A byte-order mark wins over the header, as browsers do.
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
