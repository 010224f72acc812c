namespace Brandtune.Desktop.Gallery.Media;

/// <summary>
/// Where the gallery keeps its generated video: one file in the user's cache folder
/// ($XDG_CACHE_HOME/brandtune, else ~/.cache/brandtune), made once and reused by every later
/// run, so nothing piles up in the temp folder. A file is only ever complete: it is written
/// under a name of its own and renamed into place.
/// </summary>
internal static class GalleryVideoCache
{
    /// <summary>Changes whenever the clip's pictures or encoding change, so an old file is never reused.</summary>
    public const string FileName = "gallery-bounce-v1.mp4";

    /// <summary>The cached video, made first when it is missing; null when it cannot be made.</summary>
    public static string? GetOrCreate(string ffmpeg) => GetOrCreate(ffmpeg, Folder());

    internal static string? GetOrCreate(string ffmpeg, string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            return path;
        }

        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.mp4");
        try
        {
            if (!GalleryVideo.TryWrite(ffmpeg, temp))
            {
                return null;
            }

            // Another run may have made it meanwhile: both files are the same clip.
            File.Move(temp, path, overwrite: true);
            return path;
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>The user's cache folder for the game.</summary>
    public static string Folder()
    {
        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(cache) || !Path.IsPathRooted(cache))
        {
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        return Path.Combine(cache, "brandtune");
    }
}
