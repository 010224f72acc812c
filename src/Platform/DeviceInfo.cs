using System.Security.Cryptography;
using System.Text;

namespace Brandtune.Platform;

/// <summary>What the desktop tells about the device.</summary>
public static class DeviceInfo
{
    private static string? s_uniqueIdentifier;

    /// <summary>
    /// A stable identifier of this machine for this game: a hash of the system's machine id with
    /// the game's name (the raw machine id never leaves the machine); a random one when the
    /// system has none.
    /// </summary>
    public static string UniqueIdentifier => s_uniqueIdentifier ??= Compute();

    /// <summary>Desktop computers cannot vibrate.</summary>
    public static bool SupportsVibration => false;

    private static string Compute()
    {
        foreach (string path in (ReadOnlySpan<string>)["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                string id = File.ReadAllText(path).Trim();
                if (id.Length > 0)
                {
                    byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("brandtune:" + id));
                    return Convert.ToHexStringLower(hash.AsSpan(0, 16));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Try the next place.
            }
        }

        return Guid.NewGuid().ToString("N");
    }
}
