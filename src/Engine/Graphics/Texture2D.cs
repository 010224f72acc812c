using StbImageSharp;
using StbImageWriteSharp;

namespace Brandtune.Engine.Graphics;

/// <summary>
/// An RGBA8 picture in memory, rows top to bottom. The renderer uploads it once per
/// <see cref="Version"/>; change pixels through <see cref="SetPixels"/> or call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture2D
{
    // Enough row changes to cover the glyphs a busy frame adds; older history means a whole upload.
    private const int RowHistoryLength = 64;

    private static int s_nextId;

    private readonly RowChange[] m_rowChanges = new RowChange[RowHistoryLength];
    private int m_rowChangeCount;
    private int m_wholeChangeVersion;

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
        MarkChanged();
    }

    /// <summary>Records that <see cref="Pixels"/> were changed in place, anywhere.</summary>
    public void MarkChanged()
    {
        Version++;
        m_wholeChangeVersion = Version;
        m_rowChangeCount = 0;
    }

    /// <summary>
    /// Records that only rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> − 1
    /// were changed in place, so a renderer may upload just those rows.
    /// </summary>
    public void MarkRowsChanged(int top, int rows)
    {
        if (top < 0 || rows <= 0 || top + rows > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rows), $"Rows {top} to {top + rows - 1} are not all inside a {Height}-row texture.");
        }

        Version++;
        m_rowChanges[m_rowChangeCount % RowHistoryLength] = new RowChange(Version, top, top + rows);
        m_rowChangeCount++;
    }

    /// <summary>
    /// The band of rows changed since <paramref name="sinceVersion"/> (from <paramref name="top"/>
    /// up to, not including, <paramref name="bottom"/>) when every change since then was a row change
    /// still remembered; false when the whole texture must be taken again.
    /// </summary>
    public bool TryGetChangedRows(int sinceVersion, out int top, out int bottom)
    {
        top = Height;
        bottom = 0;
        if (sinceVersion >= Version)
        {
            top = 0;
            return true;
        }

        int oldest = Version - Math.Min(m_rowChangeCount, RowHistoryLength) + 1;
        if (sinceVersion < m_wholeChangeVersion || sinceVersion + 1 < oldest)
        {
            top = 0;
            bottom = Height;
            return false;
        }

        for (int i = 0; i < Math.Min(m_rowChangeCount, RowHistoryLength); i++)
        {
            var change = m_rowChanges[i];
            if (change.Version > sinceVersion)
            {
                top = Math.Min(top, change.Top);
                bottom = Math.Max(bottom, change.Bottom);
            }
        }

        return true;
    }

    /// <summary>The widest or tallest picture <see cref="Decode"/> accepts.</summary>
    public const int MaximumSide = 4096;

    /// <summary>The most pixels a picture <see cref="Decode"/> accepts may have.</summary>
    public const long MaximumPixels = 16L * 1024 * 1024;

    /// <summary>
    /// Decodes a PNG (or JPEG) file's bytes; throws <see cref="InvalidDataException"/> when they are
    /// not a picture, and <see cref="Resources.MediaLimitException"/>, before inflating anything,
    /// when its header declares more than <see cref="MaximumSide"/> or <see cref="MaximumPixels"/>.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        (long width, long height) = DeclaredSize(data, name);
        if (width <= 0 || height <= 0 || width > MaximumSide || height > MaximumSide || width * height > MaximumPixels)
        {
            throw new Resources.MediaLimitException($"'{name}' is {width}×{height} pixels; pictures may be at most {MaximumSide}×{MaximumSide} and {MaximumPixels / (1024 * 1024)} M pixels.");
        }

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

    // The size a file's header declares, read without decoding: a PNG's IHDR directly, other
    // formats through the decoder's header reader.
    private static (long Width, long Height) DeclaredSize(byte[] data, string name)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.AsSpan().StartsWith(signature))
        {
            if (data.Length < 24 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            {
                throw new InvalidDataException($"'{name}' is not a readable picture: a PNG without its header");
            }

            // The decoder sizes its buffers from each chunk's declared length: a length past the
            // end of the file would make it allocate for bytes that are not there.
            for (long offset = 8; offset + 12 <= data.Length;)
            {
                uint length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)offset));
                if (length > data.Length - offset - 12)
                {
                    throw new InvalidDataException($"'{name}' is not a readable picture: a chunk declares {length} bytes past the end of the file");
                }

                if (data.AsSpan((int)offset + 4, 4).SequenceEqual("IEND"u8))
                {
                    break;
                }

                offset += 12 + length;
            }

            return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20)));
        }

        try
        {
            using var header = new MemoryStream(data, writable: false);
            if (ImageInfo.FromStream(header) is { } info)
            {
                return (info.Width, info.Height);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable picture: {e.Message}", e);
        }

        throw new InvalidDataException($"'{name}' is not a readable picture: unknown format");
    }

    /// <summary>Encodes the pixels as a PNG file.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private readonly record struct RowChange(int Version, int Top, int Bottom);
}
