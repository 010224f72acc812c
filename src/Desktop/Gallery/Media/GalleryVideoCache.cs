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

    /// <summary>The same clip with the gallery's chime as its sound track.</summary>
    public const string SoundFileName = "gallery-bounce-sound-v1.mp4";

    /// <summary>The cached video (with its sound track when <paramref name="withSound"/>), made first when it is missing; null when it cannot be made.</summary>
    public static string? GetOrCreate(string ffmpeg, bool withSound = false) => GetOrCreate(ffmpeg, Folder(), withSound);

    internal static string? GetOrCreate(string ffmpeg, string folder, bool withSound = false)
    {
        string name = withSound ? SoundFileName : FileName;
        string path = Path.Combine(folder, name);
        if (File.Exists(path))
        {
            return path;
        }

        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{name}.{Environment.ProcessId}.{Guid.NewGuid():N}.mp4");
        string? sound = withSound ? Path.ChangeExtension(temp, ".wav") : null;
        try
        {
            if (sound is not null)
            {
                GallerySound.WriteWav(sound);
            }

            if (!GalleryVideo.TryWrite(ffmpeg, temp, sound))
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
            if (sound is not null)
            {
                File.Delete(sound);
            }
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
