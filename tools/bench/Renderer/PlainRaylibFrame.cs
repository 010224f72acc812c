#if RENDERER_BENCH
using System.Numerics;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Bench.Renderer;

/// <summary>
/// A frame's draw list turned once into plain Raylib calls: each quad becomes
/// <c>DrawTexturePro</c> (or <c>DrawRectanglePro</c> without a texture) with its position, size and
/// rotation, each fan <c>DrawTriangleFan</c>. Textures are uploaded once, before timing.
/// </summary>
internal sealed class PlainRaylibFrame : IDisposable
{
    private readonly List<Primitive> m_primitives = [];
    private readonly Dictionary<int, Texture2D> m_textures = [];
    private readonly Vector2[] m_fan;
    private readonly List<(int Start, int Count)> m_fans = [];

    public PlainRaylibFrame(DrawList list, Letterbox canvas)
    {
        var offset = new Vector2(canvas.X, canvas.Y);
        var fan = new List<Vector2>();
        foreach (ref readonly var c in list.Commands)
        {
            var color = c.Color.ToBytes();
            var tint = new Color(color.R, color.G, color.B, color.A);
            if (c.Kind == DrawCommandKind.TriangleFan)
            {
                var vertices = list.GetVertices(c);
                m_fans.Add((fan.Count, vertices.Length));
                foreach (var v in vertices)
                {
                    fan.Add(v.Position + offset);
                }

                m_primitives.Add(new Primitive(null, default, default, 0, tint, m_fans.Count - 1));
                continue;
            }

            var q = c.Corners;
            var across = q.TopRight - q.TopLeft;
            var down = q.BottomLeft - q.TopLeft;
            float rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
            var dest = new Rectangle(q.TopLeft.X + offset.X, q.TopLeft.Y + offset.Y, across.Length(), down.Length());
            Texture2D? texture = null;
            var source = default(Rectangle);
            if (c.Texture is { } t)
            {
                if (!m_textures.TryGetValue(t.Id, out var gpu))
                {
                    gpu = Upload(t);
                    m_textures.Add(t.Id, gpu);
                }

                texture = gpu;
                source = new Rectangle(c.Uv.X * t.Width, c.Uv.Y * t.Height, c.Uv.Width * t.Width, c.Uv.Height * t.Height);
            }

            m_primitives.Add(new Primitive(texture, source, dest, rotation, tint, -1));
        }

        m_fan = [.. fan];
    }

    public int Primitives => m_primitives.Count;

    public unsafe void Draw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        foreach (var p in m_primitives)
        {
            if (p.Fan >= 0)
            {
                var (start, count) = m_fans[p.Fan];
                fixed (Vector2* points = &m_fan[start])
                {
                    RL.DrawTriangleFan(points, count, p.Tint);
                }
            }
            else if (p.Texture is { } texture)
            {
                RL.DrawTexturePro(texture, p.Source, p.Dest, Vector2.Zero, p.Rotation, p.Tint);
            }
            else
            {
                RL.DrawRectanglePro(p.Dest, Vector2.Zero, p.Rotation, p.Tint);
            }
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values)
        {
            RL.UnloadTexture(t);
        }
    }

    private static unsafe Texture2D Upload(Brandtune.Engine.Graphics.Texture2D t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private readonly record struct Primitive(Texture2D? Texture, Rectangle Source, Rectangle Dest, float Rotation, Color Tint, int Fan);
}
#endif
