/*
 * Tries the PATH folders in order and returns the first full path where the named file exists, or
 * null.
 */
namespace Brandtune.Desktop.Tests.Support;

/// <summary>Looks programs up on PATH.</summary>
internal static class Executables
{
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            // Relative PATH entries are passed over.
            if (Path.IsPathFullyQualified(candidate) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
