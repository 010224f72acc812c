using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Brandtune.Backend.Security;

/// <summary>
/// Compares the token of an Authorization header with the configured one. Both sides are hashed
/// first so that the comparison takes the same time whatever the presented length, and the
/// comparison itself is constant-time.
/// </summary>
internal sealed class BearerTokenCheck
{
    private const string Scheme = "Bearer ";

    private readonly byte[] m_expectedHash;

    public BearerTokenCheck(string token)
    {
        ArgumentException.ThrowIfNullOrEmpty(token);
        m_expectedHash = SHA256.HashData(Encoding.UTF8.GetBytes(token));
    }

    public bool IsAuthorized(StringValues authorization)
    {
        if (authorization.Count != 1 || authorization[0] is not { } header)
        {
            return false;
        }

        if (header.Length <= Scheme.Length || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        // The scheme may be followed by one or more spaces.
        ReadOnlySpan<char> presented = header.AsSpan(Scheme.Length).TrimStart(' ');
        if (presented.IsEmpty)
        {
            return false;
        }

        int byteCount = Encoding.UTF8.GetByteCount(presented);
        Span<byte> bytes = byteCount <= 1024 ? stackalloc byte[byteCount] : new byte[byteCount];
        Encoding.UTF8.GetBytes(presented, bytes);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, hash);
        return CryptographicOperations.FixedTimeEquals(hash, m_expectedHash);
    }
}
