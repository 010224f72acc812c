using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Http;

namespace Brandtune.Backend.Media;

/// <summary><c>GET|HEAD /media/{key}</c>: a file of the media index with its validator, or 404.</summary>
internal static class MediaEndpoint
{
    public const string Pattern = "/media/{**key}";

    /// <summary>Media of a pack never change under the same validator; a day keeps clients from asking often.</summary>
    public const string CacheControl = "public, max-age=86400";

    public static IResult Handle(string? key, HttpContext context, ContentPack pack)
    {
        if (key is null || !pack.Media.TryGet(key, out MediaFile file) || file.Content is not { } content)
        {
            return TypedResults.NotFound();
        }

        return CachedBytes.Result(context, content, file.ContentType, file.ETag, CacheControl);
    }
}
