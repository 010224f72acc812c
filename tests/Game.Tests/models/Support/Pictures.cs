using Brandtune.Engine.Graphics;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>Small PNG pictures whose size tells them apart once decoded.</summary>
internal static class Pictures
{
    /// <summary>A <paramref name="width"/> × 8 opaque picture of one grey level.</summary>
    public static byte[] Png(int width, byte shade = 200)
    {
        var pixels = new byte[width * 8 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = shade;
            pixels[i + 1] = shade;
            pixels[i + 2] = shade;
            pixels[i + 3] = 255;
        }

        return new Texture2D(width, 8, pixels).EncodePng();
    }
}
