using StbImageSharp;
using StbImageWriteSharp;

namespace Brandtune.Engine.Graphics;

/// <summary>
/// An RGBA8 picture in memory, rows top to bottom. The renderer uploads it once per
/// <see cref="Version"/>; change pixels through <see cref="SetPixels"/> or call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture2D
{
    private static int s_nextId;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per texture in the process; renderers key their GPU copies on it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, row-major, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped on every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when drawn scaled (false: nearest).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Replaces all pixels.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length)
        {
            throw new ArgumentException($"Expected {Pixels.Length} bytes, got {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Records that <see cref="Pixels"/> were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Decodes a PNG (or JPEG) file's bytes; throws <see cref="InvalidDataException"/> when they are not a picture.</summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable picture: {e.Message}", e);
        }
    }

    /// <summary>Encodes the pixels as a PNG file.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
