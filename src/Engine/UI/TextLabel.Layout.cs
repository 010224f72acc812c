using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;

namespace Brandtune.Engine.UI;

/// <summary>Layout of the label and the geometry of its characters.</summary>
public sealed partial class TextLabel
{
    /// <summary>
    /// The slot of the character at <paramref name="charIndex"/> of the plain text (pen position to
    /// pen + advance, line top to bottom) as an axis-aligned rectangle in window pixels; null when the
    /// index has no glyph (out of range, a line break).
    /// </summary>
    public Rect? GetGlyphWorldRect(int charIndex) => GetGlyphWorldCorners(charIndex)?.Bounds;

    /// <summary>The character's slot, or with <paramref name="ink"/> its drawn bitmap, as four window-pixel corners (rotation aware).</summary>
    public Quad? GetGlyphWorldCorners(int charIndex, bool ink = false)
    {
        var t = Transform;
        var origin = t.Rect.Position;
        if (ink && TryGetInk(charIndex, out var drawn))
        {
            return Quad.FromRect(InkRect(drawn, origin, t.LocalToWorldMatrix), t.LocalToWorldMatrix);
        }

        if (!TryGetGlyph(charIndex, out var glyph))
        {
            return null;
        }

        // Without a bitmap (a space, a sprite) the ink box is the layout's rectangle.
        var r = ink ? glyph.Rect : glyph.Cell;
        return Quad.FromRect(new Rect(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), t.LocalToWorldMatrix);
    }

    /// <summary>The laid-out glyph of the character at <paramref name="charIndex"/> (layout space: the rectangle's top-left is the origin).</summary>
    public bool TryGetGlyph(int charIndex, out LayoutGlyph glyph)
    {
        glyph = default;
        if (!EnsureLayout())
        {
            return false;
        }

        var glyphs = m_layout.Glyphs;
        int i = CharIndexSearch.Find(glyphs, charIndex, static g => g.CharIndex);
        if (i < 0)
        {
            return false;
        }

        glyph = glyphs[i];
        return true;
    }

    /// <summary>Lays the text out now if anything changed; false when there is no usable font.</summary>
    public bool EnsureLayout()
    {
        var family = ResolveFont();
        if (family is null)
        {
            return false;
        }

        var size = Transform.Rect.Size;
        var settings = new TextLayoutSettings(family, m_fontSize)
        {
            // White: colour tags come out as written, untagged glyphs take the label colour at draw time.
            Color = Color.White,
            Width = size.X,
            Height = size.Y,
            Wrap = Wrap,
            HorizontalAlignment = HorizontalAlignment,
            VerticalAlignment = VerticalAlignment,
            LineSpacing = LineSpacing,
            RichText = RichText,
        };

        if (AutoSize)
        {
            settings = settings with { Size = FitSize(settings) };
        }

        m_layout.Layout(m_text, settings);
        return true;
    }

    private TextLayout Measure()
    {
        var family = ResolveFont();
        if (family is not null)
        {
            m_measure.Layout(m_text, new TextLayoutSettings(family, AutoSize ? LaidOutFontSize : m_fontSize) { Wrap = false, RichText = RichText, LineSpacing = LineSpacing });
        }

        return m_measure;
    }

    // The largest whole size from FontSize down to MinFontSize at which the text fits; remembered per text and settings.
    private float FitSize(in TextLayoutSettings settings)
    {
        if (m_autoSizeText is not null && settings == m_autoSizeKey && string.Equals(m_autoSizeText, m_text, StringComparison.Ordinal))
        {
            return m_autoSizeResult;
        }

        float max = m_fontSize;
        float min = MathF.Min(m_minFontSize, max);
        float best = min;
        if (Fits(settings with { Size = max }))
        {
            best = max;
        }
        else
        {
            int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Fits(settings with { Size = mid }))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }

        m_autoSizeKey = settings;
        m_autoSizeText = m_text;
        m_autoSizeResult = best;
        return best;
    }

    private bool Fits(in TextLayoutSettings settings)
    {
        m_layout.Layout(m_text, settings);
        return m_layout.PreferredHeight <= settings.Height && m_layout.PreferredWidth <= settings.Width;
    }

    private FontFamily? ResolveFont()
    {
        if (Font is { } font)
        {
            return font;
        }

        if (m_fontFailed)
        {
            return null;
        }

        try
        {
            return FontFamily.Default;
        }
        catch (Exception e) when (e is FontNotFoundException or InvalidDataException or IOException)
        {
            // Reported once per label; the label then draws nothing instead of failing every frame.
            m_fontFailed = true;
            Log.Error($"[TextLabel] '{Name}' has no font: {e.Message}");
            return null;
        }
    }
}
