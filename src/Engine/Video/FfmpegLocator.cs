namespace Brandtune.Engine.Video;

/// <summary>Finds the system's ffmpeg executable on PATH.</summary>
public static class FfmpegLocator
{
    private static readonly Lazy<string?> s_onPath = new(() => Find(Environment.GetEnvironmentVariable("PATH")));

    /// <summary>The ffmpeg found on this process's PATH, or null; looked up once.</summary>
    public static string? OnPath => s_onPath.Value;

    /// <summary>The first executable file named ffmpeg in the folders of <paramref name="pathVariable"/>, or null.</summary>
    public static string? Find(string? pathVariable)
    {
        if (string.IsNullOrEmpty(pathVariable))
        {
            return null;
        }

        string name = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (var folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative PATH entries would make the lookup depend on the working folder.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        var mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
