using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Rendering;

/// <summary>
/// The commands of one frame in draw order (back to front). Rebuilt every frame into the same
/// buffers, which only grow, so a frame with no more commands than the largest so far allocates
/// nothing. A renderer reads it after the frame and draws each command in order.
/// </summary>
public sealed class DrawList
{
    private static readonly Rect s_fullUv = new(0, 0, 1, 1);

    private DrawCommand[] m_commands = new DrawCommand[256];
    private DrawVertex[] m_vertices = new DrawVertex[256];
    private int m_count;
    private int m_vertexCount;

    /// <summary>Number of commands.</summary>
    public int Count => m_count;

    /// <summary>Commands in draw order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => new(m_commands, 0, m_count);

    /// <summary>Vertices of every fan command.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => new(m_vertices, 0, m_vertexCount);

    /// <summary>Frame number the list was last built in (0 before the first build).</summary>
    public int Frame { get; internal set; }

    /// <summary>The command at <paramref name="index"/> in draw order.</summary>
    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The draw list holds {m_count} commands.");
            }

            return ref m_commands[index];
        }
    }

    /// <summary>The vertices of a fan command (empty for quads).</summary>
    public ReadOnlySpan<DrawVertex> GetVertices(in DrawCommand command) => new(m_vertices, command.VertexStart, command.VertexCount);

    /// <summary>Empties the list, keeping its buffers.</summary>
    public void Clear()
    {
        // Drop references so destroyed textures and components are not kept alive by stale slots.
        Array.Clear(m_commands, 0, m_count);
        m_count = 0;
        m_vertexCount = 0;
    }

    /// <summary>Appends a quad given by its window-pixel corners.</summary>
    public void AddQuad(DrawCommandKind kind, in Quad corners, Texture2D? texture, Rect uv, Color color, Component? source = null)
    {
        if (color.A <= 0f)
        {
            return;
        }

        Push(new DrawCommand(kind, corners, texture, uv, color, source));
    }

    /// <summary>Appends a quad covering <paramref name="localRect"/> of a space mapped to window pixels by <paramref name="toWorld"/>.</summary>
    public void AddRect(DrawCommandKind kind, Rect localRect, in Matrix3x2 toWorld, Texture2D? texture, Rect uv, Color color, Component? source = null)
    {
        if (color.A <= 0f || localRect.Width == 0f || localRect.Height == 0f)
        {
            return;
        }

        Push(new DrawCommand(kind, Quad.FromRect(localRect, toWorld), texture, uv, color, source));
    }

    /// <summary>Appends a solid-colour quad over <paramref name="localRect"/>.</summary>
    public void AddSolidRect(Rect localRect, in Matrix3x2 toWorld, Color color, Component? source = null) =>
        AddRect(DrawCommandKind.Quad, localRect, toWorld, null, s_fullUv, color, source);

    /// <summary>
    /// Appends a triangle fan around its first vertex; <paramref name="localVertices"/> are in the
    /// space <paramref name="toWorld"/> maps to window pixels. <paramref name="bounds"/> is the
    /// element's local rectangle, recorded as the command's corners.
    /// </summary>
    public void AddFan(ReadOnlySpan<DrawVertex> localVertices, in Matrix3x2 toWorld, Rect bounds, Texture2D? texture, Color color, Component? source = null)
    {
        if (color.A <= 0f || localVertices.Length < 3)
        {
            return;
        }

        EnsureVertexCapacity(m_vertexCount + localVertices.Length);
        int start = m_vertexCount;
        for (int i = 0; i < localVertices.Length; i++)
        {
            var v = localVertices[i];
            m_vertices[m_vertexCount++] = new DrawVertex(Vector2.Transform(v.Position, toWorld), v.Uv);
        }

        Push(new DrawCommand(DrawCommandKind.TriangleFan, Quad.FromRect(bounds, toWorld), texture, s_fullUv, color, source, start, localVertices.Length));
    }

    private void Push(in DrawCommand command)
    {
        if (m_count == m_commands.Length)
        {
            Array.Resize(ref m_commands, m_commands.Length * 2);
        }

        m_commands[m_count++] = command;
    }

    private void EnsureVertexCapacity(int needed)
    {
        if (needed > m_vertices.Length)
        {
            Array.Resize(ref m_vertices, Math.Max(needed, m_vertices.Length * 2));
        }
    }
}
