using System.Collections;
using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

/// <summary>Puts a cached icon ("file://" URL) or a web picture on an image; on failure the image stays hidden.</summary>
internal static class CrosspromoIconLoader
{
    public static IEnumerator Load(Image icon, string path)
    {
        icon.SceneObject.SetActive(false);
        Texture2D? texture = null;
        if (path.StartsWith(CrosspromoMediaLoader.FileScheme, StringComparison.Ordinal))
        {
            // A frame passes first, as it would for a request, so callers see the same order either way.
            yield return null;
            texture = ReadLocal(path);
        }
        else if (path.Length > 0)
        {
            var handler = new TextureResponseHandler();
            using var request = HttpRequest.Get(path, handler);
            yield return request.Send();
            texture = request.Result == HttpResult.Success ? handler.Texture : null;
        }

        if (texture is null)
        {
            icon.Sprite = null;
            yield break;
        }

        icon.Sprite = new Sprite(texture, name: texture.Name);
        icon.SceneObject.SetActive(true);
    }

    /// <summary>The local file behind a "file://" URL; the path is the app's own cache path, built by the media loader.</summary>
    public static string LocalPath(string path) =>
        path.StartsWith(CrosspromoMediaLoader.FileScheme, StringComparison.Ordinal) ? path[CrosspromoMediaLoader.FileScheme.Length..] : path;

    private static Texture2D? ReadLocal(string url)
    {
        string file = LocalPath(url);
        try
        {
            return Texture2D.Decode(File.ReadAllBytes(file), Path.GetFileName(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"[Halvex] Crosspromo icon {file} cannot be read: {e.Message}");
            return null;
        }
    }

    internal static Vector2 Centre => new(0.5f, 0.5f);
}
