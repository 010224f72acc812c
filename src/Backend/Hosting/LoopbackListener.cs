using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Brandtune.Backend.Hosting;

/// <summary>
/// A loopback socket bound and listening before the web server exists, so its address is known
/// at once. Connections made before the server takes over wait in the socket's queue and are
/// answered when it starts (or reset, should it never start). The server gets a duplicate of
/// the socket's descriptor and owns that; this object owns the original.
/// </summary>
internal sealed partial class LoopbackListener : IDisposable
{
    private const int Backlog = 512;
    private const int LinuxSolSocket = 1;
    private const int LinuxSoAcceptConn = 30;

    private readonly Socket m_socket;
    private int m_handedOver = -1;

    public LoopbackListener()
    {
        m_socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            m_socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            m_socket.Listen(Backlog);
        }
        catch
        {
            m_socket.Dispose();
            throw;
        }

        Url = "http://127.0.0.1:" + ((IPEndPoint)m_socket.LocalEndPoint!).Port;
    }

    /// <summary>Whether this platform can hand a listening socket to the server (POSIX descriptors).</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>http://127.0.0.1:port, without a trailing slash.</summary>
    public string Url { get; }

    /// <summary>A new descriptor of the listening socket, for the server to own; asked once.</summary>
    public ulong HandOver()
    {
        if (m_handedOver >= 0)
        {
            throw new InvalidOperationException("The listening socket was already handed over.");
        }

        int duplicate = Dup((int)m_socket.SafeHandle.DangerousGetHandle());
        if (duplicate < 0)
        {
            throw new IOException($"The listening socket cannot be duplicated (error {Marshal.GetLastPInvokeError()}).");
        }

        m_handedOver = duplicate;
        return (ulong)duplicate;
    }

    /// <summary>Closes the duplicate when the server never took it over (it failed before listening).</summary>
    public void ReclaimHandOver()
    {
        if (m_handedOver >= 0)
        {
            _ = Close(m_handedOver);
            m_handedOver = -1;
        }
    }

    /// <summary>
    /// Closes this object's descriptor and, when the server left it open, the one handed over
    /// (recognised by still naming this socket's port, so a reused descriptor number is left alone).
    /// </summary>
    public void Dispose()
    {
        if (m_handedOver >= 0 && StillThisSocket(m_handedOver))
        {
            _ = Close(m_handedOver);
        }

        m_handedOver = -1;
        m_socket.Dispose();
    }

    private bool StillThisSocket(int descriptor)
    {
        Span<byte> address = stackalloc byte[128];
        int length = address.Length;
        if (GetSockName(descriptor, ref MemoryMarshal.GetReference(address), ref length) != 0 || length < 4)
        {
            return false;
        }

        // sockaddr_in: family (2 bytes), then the port in network order.
        int port = (address[2] << 8) | address[3];
        if (port != ((IPEndPoint)m_socket.LocalEndPoint!).Port)
        {
            return false;
        }

        // A connection accepted on the port shares it; only the listening socket accepts.
        if (OperatingSystem.IsLinux())
        {
            int accepting = 0;
            int size = sizeof(int);
            return GetSockOpt(descriptor, LinuxSolSocket, LinuxSoAcceptConn, ref accepting, ref size) == 0 && accepting != 0;
        }

        return true;
    }

    [LibraryImport("libc", EntryPoint = "getsockopt", SetLastError = true)]
    private static partial int GetSockOpt(int descriptor, int level, int option, ref int value, ref int length);

    [LibraryImport("libc", EntryPoint = "getsockname", SetLastError = true)]
    private static partial int GetSockName(int descriptor, ref byte address, ref int length);

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
