using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brandtune.Engine.Storage;

/// <summary>
/// Reads a whole file only when it is a regular one. On Linux the file is opened without blocking
/// and looked at through that same handle, so a FIFO or a device put where a file should be is
/// refused at once instead of hanging the reader, and a folder is named as one.
/// </summary>
public static partial class SafeFileRead
{
    private const int OpenReadOnlyNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its bytes; I/O and permission errors propagate.</summary>
    public static FileKind ReadAllBytes(string path, out byte[] bytes)
    {
        bytes = [];
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(path))
            {
                return FileKind.Missing;
            }

            bytes = File.ReadAllBytes(path);
            return FileKind.RegularFile;
        }

        int fd = Open(path, OpenReadOnlyNonBlocking);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 or 20 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"Cannot open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}", errno),
            };
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        if (!stream.CanSeek)
        {
            return FileKind.Special;
        }

        using var copy = new MemoryStream((int)Math.Min(stream.Length, 1 << 20));
        stream.CopyTo(copy);
        bytes = copy.ToArray();
        return FileKind.RegularFile;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
