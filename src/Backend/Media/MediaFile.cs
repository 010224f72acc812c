using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Media;

/// <summary>
/// One servable media file: its size and validator known at start, its bytes read on first
/// request and kept. A file whose size changed since start is not served (its validator would lie).
/// </summary>
internal sealed class MediaFile
{
    private readonly string m_path;
    private readonly ILogger m_logger;
    private readonly Lazy<ReadOnlyMemory<byte>?> m_content;

    public MediaFile(string key, string path, long length, string contentType, string etag, ILogger logger)
    {
        Key = key;
        m_path = path;
        Length = length;
        ContentType = contentType;
        ETag = etag;
        m_logger = logger;
        m_content = new Lazy<ReadOnlyMemory<byte>?>(Read, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Key { get; }

    public long Length { get; }

    public string ContentType { get; }

    public string ETag { get; }

    /// <summary>The file's bytes, or null when it can no longer be read as indexed.</summary>
    public ReadOnlyMemory<byte>? Content => m_content.Value;

    private ReadOnlyMemory<byte>? Read()
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(m_path);
            if (bytes.LongLength == Length)
            {
                return bytes;
            }

            m_logger.LogError("Media file {Key} changed size since the backend started ({Indexed} → {Now} bytes) and is not served", Key, Length, bytes.LongLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_logger.LogError("Media file {Key} cannot be read: {Reason}", Key, e.Message);
        }

        return null;
    }
}
