using System.Collections;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Net;
using Brandtune.Engine.Routines;
using Brandtune.Models;

namespace Brandtune.Managers;

public sealed partial class BackendAPI
{
    /// <summary>
    /// Downloads a level's jingle, logo and (when named) joker logo in parallel. On success the
    /// jingle is kept only as plain samples and <paramref name="successCallback"/> gets
    /// (clip data, logo, joker logo or null); otherwise <paramref name="errorCallback"/> gets each
    /// download's error and status (the joker-logo pair null when none was asked for).
    /// </summary>
    internal IEnumerator DownloadLevelAssets(
        LevelResponse response,
        Action<AudioData, Sprite, Sprite?> successCallback,
        Action<string?, long, string?, long, string?, long?> errorCallback)
    {
        ArgumentNullException.ThrowIfNull(response);
        var clip = AssetDownload.Start("clip", response.clip, new AudioClipResponseHandler());
        var logo = AssetDownload.Start("logo", response.logo, new TextureResponseHandler());
        var jokerLogo = string.IsNullOrEmpty(response.jokerLogo)
            ? null
            : AssetDownload.Start("jokerLogo", response.jokerLogo, new TextureResponseHandler());
        try
        {
            yield return new WaitUntil(() => clip.IsDone && logo.IsDone && (jokerLogo is null || jokerLogo.IsDone));

            if (clip.Failed || logo.Failed || (jokerLogo?.Failed ?? false))
            {
                errorCallback(clip.Error, clip.Code, logo.Error, logo.Code, jokerLogo?.Error, jokerLogo?.Code);
                yield break;
            }

            var clipData = new AudioData(((AudioClipResponseHandler)clip.Handler).AudioClip!);

            // Dropping the request drops the decoded clip with it: a cached level holds plain samples only.
            clip.Dispose();
            var logoSprite = WholeTexture(((TextureResponseHandler)logo.Handler).Texture!);
            var jokerSprite = jokerLogo is null ? null : WholeTexture(((TextureResponseHandler)jokerLogo.Handler).Texture!);
            successCallback(clipData, logoSprite, jokerSprite);
        }
        finally
        {
            clip.Dispose();
            logo.Dispose();
            jokerLogo?.Dispose();
        }
    }

    private static Sprite WholeTexture(Texture2D texture) => new(texture);
}
