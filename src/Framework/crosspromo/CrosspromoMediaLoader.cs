using System.Collections;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Routines;

namespace Halvex.Crosspromo;

/// <summary>
/// Downloads the icons and videos of selected apps into the cache folder, one file at a time per
/// kind, reuses files already there and purges files the configuration no longer names.
/// </summary>
public sealed class CrosspromoMediaLoader : Component
{
    public const string FileScheme = "file://";

    private const string _cacheFolder = "CrosspromoCache";

    /// <summary>Scene setting: reuse files already in the cache (false downloads everything again).</summary>
    public bool _useCache = true;

    private Routine? _currentIconsCoroutine;
    private Routine? _currentVideosCoroutine;

    /// <summary>An icon is cached: app id, "file://" URL of the file.</summary>
    public event Action<string, string>? OnIconCached;

    /// <summary>A video is cached: app id, plain path (already cached) or "file://" URL (just downloaded).</summary>
    public event Action<string, string>? OnVideoCached;

    /// <summary>An icon could not be downloaded: app id, error text.</summary>
    public event Action<string, string>? OnIconLoadError;

    /// <summary>A video could not be downloaded: app id, error text.</summary>
    public event Action<string, string>? OnVideoLoadError;

    /// <summary>The cache folder: the data folder's "CrosspromoCache".</summary>
    public string CacheFolder => Path.Combine(Host.DataFolder.Root, _cacheFolder);

    public void CacheIcons(IReadOnlyList<CrosspromoApp> apps)
    {
        StopRoutine(_currentIconsCoroutine);
        _currentIconsCoroutine = StartRoutine(CacheList([.. apps], CrosspromoType.Native));
    }

    public void CacheVideos(IReadOnlyList<CrosspromoApp> apps)
    {
        StopRoutine(_currentVideosCoroutine);
        _currentVideosCoroutine = StartRoutine(CacheList([.. apps], CrosspromoType.Video));
    }

    /// <summary>The cached file of <paramref name="fileName"/>; throws for a name that is not plain.</summary>
    public string GetDevicePath(string fileName)
    {
        if (!CrosspromoApp.IsPlainFileName(fileName))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        return Path.Combine(CacheFolder, fileName);
    }

    public bool IsMediaReady(string fileName, CrosspromoType type) =>
        CrosspromoApp.IsPlainFileName(fileName) && File.Exists(GetDevicePath(fileName));

    public bool IsIconReady(CrosspromoApp app) => IsMediaReady(app.IconFileName, CrosspromoType.Native);

    public bool IsVideoReady(CrosspromoApp app) => IsMediaReady(app.VideoFileName, CrosspromoType.Video);

    public string GetCachedIcon(CrosspromoApp app) => IsIconReady(app) ? FileScheme + GetDevicePath(app.IconFileName) : string.Empty;

    public string GetCachedVideo(CrosspromoApp app) => IsVideoReady(app) ? FileScheme + GetDevicePath(app.VideoFileName) : string.Empty;

    public void CreateFolder() => Directory.CreateDirectory(CacheFolder);

    public void CleanMediaCache(IEnumerable<CrosspromoApp> keep) => PurgeMediaCacheFolder(keep);

    /// <summary>Deletes every cached ".png" and ".mp4" that no app of <paramref name="keep"/> names.</summary>
    public void PurgeMediaCacheFolder(IEnumerable<CrosspromoApp> keep)
    {
        try
        {
            CreateFolder();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (CrosspromoApp app in keep)
            {
                names.Add(app.IconFileName);
                names.Add(app.VideoFileName);
            }

            string[] files = [.. Directory.GetFiles(CacheFolder, "*.png"), .. Directory.GetFiles(CacheFolder, "*.mp4")];
            foreach (string file in files)
            {
                // The pattern also matches ".png~"-like names on some systems; only the exact extensions go.
                string extension = Path.GetExtension(file);
                if (extension is not (".png" or ".mp4") || names.Contains(Path.GetFileName(file)))
                {
                    continue;
                }

                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Halvex] Crosspromo cache purge failed: {e.Message}");
        }
    }

    private IEnumerator CacheList(CrosspromoApp[] apps, CrosspromoType type)
    {
        foreach (CrosspromoApp app in apps)
        {
            string url = type == CrosspromoType.Video ? app.VideoURL : app.IconURL;
            string fileName = CrosspromoApp.ExtractFileNameFromURL(url);
            if (!CrosspromoApp.IsPlainFileName(fileName))
            {
                RaiseError(type, app.Id, $"'{url}' does not end in a plain file name.");
                continue;
            }

            string localFile = GetDevicePath(fileName);
            if (_useCache && File.Exists(localFile))
            {
                if (type == CrosspromoType.Video)
                {
                    OnVideoCached?.Invoke(app.Id, localFile);
                }
                else
                {
                    OnIconCached?.Invoke(app.Id, FileScheme + localFile);
                }

                continue;
            }

            yield return CacheFile(app.Id, type, url, localFile);
        }
    }

    private IEnumerator CacheFile(string appId, CrosspromoType type, string url, string localFile)
    {
        var request = HttpRequest.Get(url, new FileResponseHandler(localFile));
        yield return request.Send();
        if (request.Result == HttpResult.Success)
        {
            if (type == CrosspromoType.Video)
            {
                OnVideoCached?.Invoke(appId, FileScheme + localFile);
            }
            else
            {
                OnIconCached?.Invoke(appId, FileScheme + localFile);
            }
        }
        else
        {
            try
            {
                File.Delete(localFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Halvex] Crosspromo could not delete {localFile}: {e.Message}");
            }

            RaiseError(type, appId, request.Error ?? "Download failed");
        }

        yield return null;
        request.Dispose();
    }

    private void RaiseError(CrosspromoType type, string appId, string error)
    {
        if (type == CrosspromoType.Video)
        {
            OnVideoLoadError?.Invoke(appId, error);
        }
        else
        {
            OnIconLoadError?.Invoke(appId, error);
        }
    }
}
