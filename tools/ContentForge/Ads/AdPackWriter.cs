/*
 * Rebuilds the ad folder from a seed: AdPackPlanner decides the creatives, each is rendered to a
 * PNG or a video, and two JSON files describe the result. Pictures take a single AdArtist drawing;
 * videos call it once per frame and add a tune from AdSound. The JSON comes last, so an exception
 * while rendering leaves the earlier JSON files in place beside a partly filled media folder. The
 * returned paths are in writing order, media first.
 */
using System.Text.Json;
using Brandtune.ContentForge.Video;
using SkiaSharp;

namespace Brandtune.ContentForge.Ads;

/// <summary>Writes the test-ad network's content: media pictures and videos, creatives.json and network.json.</summary>
internal static class AdPackWriter
{
    public const int FrameRate = 30;
    public const int SampleRate = 44100;

    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>Writes everything under <paramref name="folder"/> (content/ads); returns the files written.</summary>
    public static IReadOnlyList<string> Write(ulong seed, string folder, FfmpegVideoEncoder encoder)
    {
        IReadOnlyList<AdCreativePlan> plans = AdPackPlanner.Plan(seed);
        string media = Path.Combine(folder, "media");
        // Cleared whole, because ids contain advertiser names and another seed would leave stale
        // files behind. Whatever else was put in this folder is lost.
        if (Directory.Exists(media))
        {
            Directory.Delete(media, recursive: true);
        }

        Directory.CreateDirectory(media);
        var written = new List<string>();
        foreach (AdCreativePlan plan in plans)
        {
            string path = Path.Combine(media, plan.Media);
            if (plan.IsVideo)
            {
                WriteVideo(plan, path, encoder);
            }
            else
            {
                WritePicture(plan, path);
            }

            written.Add(path);
        }

        // Property names here become the JSON keys, so renaming one changes the file's format.
        // Width and height are the nominal size, not the pixels: a phone banner is listed as 320
        // by 50 though its PNG is 960 by 150.
        var creatives = new
        {
            creatives = plans.Select(p => new
            {
                id = p.Id,
                advertiser = p.Advertiser.Name,
                format = p.Format,
                media = p.Media,
                mediaType = p.IsVideo ? "video" : "image",
                width = p.Width,
                height = p.Height,
                tablet = p.Tablet,
                durationSeconds = p.DurationSeconds,
                closeAfterSeconds = p.CloseAfterSeconds,
                clickUrl = p.Advertiser.ClickUrl,
                revenue = p.Revenue,
                rewardLabel = p.RewardLabel,
                rewardAmount = p.RewardAmount,
            }),
        };
        written.Add(WriteJson(Path.Combine(folder, "creatives.json"), creatives));
        var network = new
        {
            network = "Brandtune Test Network",
            apps = new[] { new { name = "Brandtune", sdkKey = AdPackPlanner.SdkKey(seed) } },
        };
        written.Add(WriteJson(Path.Combine(folder, "network.json"), network));
        return written;
    }

    private static string WriteJson(string path, object value)
    {
        File.WriteAllText(path, JsonSerializer.Serialize(value, s_json) + "\n");
        return path;
    }

    private static void WritePicture(AdCreativePlan plan, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(plan.PixelWidth, plan.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            if (plan.Format == "banner")
            {
                AdArtist.DrawBanner(canvas, plan.PixelWidth, plan.PixelHeight, plan.Advertiser);
            }
            else
            {
                // At 3 s of a nominal 5 s clip all the entrances are over, the button's being the
                // last at 2.1 s, so the still shows the complete layout.
                AdArtist.DrawPortrait(canvas, plan.PixelWidth, plan.PixelHeight, plan.Advertiser, 3.0, 5.0);
            }
        }

        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    private static void WriteVideo(AdCreativePlan plan, string path, FfmpegVideoEncoder encoder)
    {
        var format = new VideoFormat(plan.PixelWidth, plan.PixelHeight, FrameRate, SampleRate);
        // The frame count and the tune derive from the same duration, which keeps picture and
        // sound equally long: 6 s gives 180 frames and 264600 samples.
        int frames = (int)Math.Round(plan.DurationSeconds * FrameRate);
        float[] sound = AdSound.Compose(plan.Advertiser, plan.DurationSeconds, SampleRate);
        var info = new SKImageInfo(format.Width, format.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // One bitmap serves all the frames; DrawPortrait begins each with a gradient over the full
        // area.
        encoder.Encode(format, frames, (index, rgba) =>
        {
            // The canvas is disposed before the pixels are read, so the drawing is finished by
            // then.
            using (var canvas = new SKCanvas(bitmap))
            {
                // The index becomes seconds, frame 45 being 1.5 s; the cast avoids integer
                // division, which would move the picture only once a second.
                AdArtist.DrawPortrait(canvas, format.Width, format.Height, plan.Advertiser, index / (double)FrameRate, plan.DurationSeconds);
            }

            // The target must hold width × height × 4 bytes, 921600 for 360 by 640.
            bitmap.GetPixelSpan().CopyTo(rgba);
        }, sound, path);
    }
}
