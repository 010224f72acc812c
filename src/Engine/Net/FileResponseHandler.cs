using System.Buffers;
using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Net;

/// <summary>
/// Streams the body into a temporary file next to <see cref="FilePath"/> and moves it into place
/// only when the whole body arrived, so a failed download never leaves a partial file there (and
/// keeps a file already at that path). Folders on the way are created.
/// </summary>
public sealed class FileResponseHandler : ResponseHandler
{
    private string? m_temp;

    /// <summary>A handler writing to <paramref name="filePath"/> (made absolute).</summary>
    public FileResponseHandler(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        MaximumBytes = 256L * 1024 * 1024;
    }

    /// <summary>Where the body ends up.</summary>
    public string FilePath { get; }

    internal override async Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        RefuseDeclaredLength(info);
        FileStream file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            m_temp = DurableFile.NewTempPath(FilePath);
            file = new FileStream(m_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResponseProcessingException($"Cannot create '{FilePath}': {e.Message}", e);
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            await using (file.ConfigureAwait(false))
            {
                int read;
                long total = 0;
                // Network failures propagate as they are; only failures of our own disk are processing errors.
                while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                    CountReceived(total);
                    await WriteAsync(file, buffer.AsMemory(0, read), token).ConfigureAwait(false);
                }

                CheckComplete(total, info);

                try
                {
                    file.Flush(flushToDisk: true);
                }
                catch (IOException e)
                {
                    throw new ResponseProcessingException($"Cannot write '{FilePath}': {e.Message}", e);
                }
            }

            try
            {
                DurableFile.Replace(m_temp, FilePath);
                m_temp = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ResponseProcessingException($"Cannot move the download to '{FilePath}': {e.Message}", e);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    internal override void Commit()
    {
    }

    internal override void Discard()
    {
        if (m_temp is null)
        {
            return;
        }

        try
        {
            File.Delete(m_temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never under the real name, so a leftover cannot pass for a finished download.
        }

        m_temp = null;
    }

    private async Task WriteAsync(FileStream file, ReadOnlyMemory<byte> data, CancellationToken token)
    {
        try
        {
            await file.WriteAsync(data, token).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            throw new ResponseProcessingException($"Cannot write '{FilePath}': {e.Message}", e);
        }
    }
}
