using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using FontStashSharp.Interfaces;

namespace Brandtune.Engine.Text;

/// <summary>
/// A typeface: the font source, its sized <see cref="Font"/>s and one glyph atlas shared by all sizes.
/// The atlas pages are ordinary <see cref="Texture2D"/>s whose <see cref="Texture2D.Version"/> moves when
/// glyphs are added, so a renderer re-uploads a page only then. Safe to use from several threads.
/// </summary>
public sealed class FontFamily : IDisposable
{
    /// <summary>Side of an atlas page in pixels.</summary>
    public const int DefaultPageSize = 1024;

    private static readonly Lazy<FontFamily> s_default = new(() => FromFiles(FontLocator.Shared.LocateAll()));

    private readonly Dictionary<float, Font> m_fonts = [];
    private readonly GlyphAtlas m_atlas;
    private byte[] m_scratch = new byte[64 * 64];

    /// <summary>
    /// A family over font sources: the main one gives the metrics and most glyphs; a character the main
    /// source cannot draw is taken from the first fallback that can. <paramref name="pageSize"/> is the
    /// side of each atlas page.
    /// </summary>
    public FontFamily(IFontSource source, string name, int pageSize = DefaultPageSize, IReadOnlyList<IFontSource>? fallbacks = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name;
        Sources = [source, .. fallbacks ?? []];
        m_atlas = new GlyphAtlas(pageSize, name);
    }

    /// <summary>The system font chosen by <see cref="FontLocator.Shared"/>, loaded once per process.</summary>
    public static FontFamily Default => s_default.Value;

    /// <summary>A display name (the main file's name), also used to name atlas pages.</summary>
    public string Name { get; }

    /// <summary>A snapshot of the atlas pages created so far, in creation order.</summary>
    public IReadOnlyList<Texture2D> Pages
    {
        get
        {
            lock (SyncRoot)
            {
                return [.. m_atlas.Pages];
            }
        }
    }

    /// <summary>The main source first, then the fallbacks.</summary>
    internal IFontSource[] Sources { get; }

    /// <summary>Guards the source, the fonts and the atlas; layout takes it once for a whole pass.</summary>
    internal object SyncRoot { get; } = new();

    /// <summary>Loads a face of a font file; throws <see cref="InvalidDataException"/> when it is not a font.</summary>
    public static FontFamily FromFile(FontFile file, int pageSize = DefaultPageSize) => FromFiles([file], pageSize);

    /// <summary>Loads a main face and its fallbacks (as <see cref="FontLocator.LocateAll"/> lists them).</summary>
    public static FontFamily FromFiles(IReadOnlyList<FontFile> files, int pageSize = DefaultPageSize)
    {
        ArgumentOutOfRangeException.ThrowIfZero(files.Count);
        var sources = new List<IFontSource>(files.Count);
        try
        {
            foreach (var file in files)
            {
                sources.Add(new TrueTypeFontSource(File.ReadAllBytes(file.Path), file.FaceIndex));
            }
        }
        catch
        {
            sources.ForEach(s => s.Dispose());
            throw;
        }

        return new FontFamily(sources[0], Path.GetFileNameWithoutExtension(files[0].Path), pageSize, sources[1..]);
    }

    /// <summary>The family at a pixel size (em height). Each size is kept and keeps its glyphs: animate a
    /// label's scale, not its font size.</summary>
    public Font GetFont(float size)
    {
        if (!(size > 0) || float.IsInfinity(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A font size must be a positive number of pixels.");
        }

        lock (SyncRoot)
        {
            if (!m_fonts.TryGetValue(size, out var font))
            {
                font = new Font(this, size);
                m_fonts.Add(size, font);
            }

            return font;
        }
    }

    /// <summary>Rasterises <paramref name="characters"/> at <paramref name="size"/> pixels now (see <see cref="Font.Prepare"/>).</summary>
    public int Prepare(ReadOnlySpan<char> characters, float size) => GetFont(size).Prepare(characters);

    /// <summary>Frees the faces' native copies of their font files; the family is unusable afterwards.</summary>
    public void Dispose()
    {
        foreach (var source in Sources)
        {
            source.Dispose();
        }
    }

    /// <summary>Rasterises a glyph into the atlas; the caller holds <see cref="SyncRoot"/>.</summary>
    internal (Texture2D Page, Rect Source) Rasterize(IFontSource source, int glyphId, float size, int width, int height)
    {
        int length = width * height;
        if (m_scratch.Length < length)
        {
            m_scratch = new byte[Math.Max(length, m_scratch.Length * 2)];
        }

        Array.Clear(m_scratch, 0, length);
        source.RasterizeGlyphBitmap(glyphId, size, m_scratch, 0, width, height, width);
        return m_atlas.Add(m_scratch.AsSpan(0, length), width, height);
    }
}
