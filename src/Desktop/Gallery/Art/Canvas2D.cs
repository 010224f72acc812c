using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Gallery.Art;

/// <summary>
/// A small software painter for generated art: shapes are given as coverage functions and
/// sampled 4×4 per pixel, so edges come out smooth at any size.
/// </summary>
internal sealed class Canvas2D
{
    private const int Samples = 4;
    private readonly float[] m_rgba;

    public Canvas2D(int width, int height)
    {
        Width = width;
        Height = height;
        m_rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> wherever <paramref name="inside"/> holds, blended over what is there.</summary>
    public void Fill(Func<float, float, bool> inside, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (inside(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples)))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Blend(x, y, color, hits / (float)(Samples * Samples));
                }
            }
        }
    }

    /// <summary>Paints a colour whose alpha a function of the pixel centre gives (soft shapes, glows).</summary>
    public void Shade(Func<float, float, float> alpha, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float a = alpha(x + 0.5f, y + 0.5f);
                if (a > 0)
                {
                    Blend(x, y, color, Math.Clamp(a, 0, 1));
                }
            }
        }
    }

    /// <summary>The picture as a texture (straight alpha).</summary>
    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[m_rgba.Length];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(m_rgba[i] * 255f), 0, 255);
        }

        return new Texture2D(Width, Height, bytes, name);
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = ((y * Width) + x) * 4;
        float a = c.A * coverage;
        float da = m_rgba[i + 3];
        float outA = a + (da * (1 - a));
        if (outA <= 0)
        {
            return;
        }

        m_rgba[i] = ((c.R * a) + (m_rgba[i] * da * (1 - a))) / outA;
        m_rgba[i + 1] = ((c.G * a) + (m_rgba[i + 1] * da * (1 - a))) / outA;
        m_rgba[i + 2] = ((c.B * a) + (m_rgba[i + 2] * da * (1 - a))) / outA;
        m_rgba[i + 3] = outA;
    }
}
