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
    private ClipRegion[] m_clips = new ClipRegion[16];
    private ClipShape[] m_clipShapes = new ClipShape[16];
    private int m_count;
    private int m_vertexCount;
    private int m_clipCount;
    private int m_clipShapeCount;
    private int m_currentClip = -1;

    /// <summary>Number of commands.</summary>
    public int Count => m_count;

    /// <summary>Commands in draw order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => new(m_commands, 0, m_count);

    /// <summary>Vertices of every fan command.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => new(m_vertices, 0, m_vertexCount);

    /// <summary>Clip regions referenced by <see cref="DrawCommand.ClipIndex"/>.</summary>
    public ReadOnlySpan<ClipRegion> Clips => new(m_clips, 0, m_clipCount);

    /// <summary>The clip region commands added now are clipped by, or -1 for none.</summary>
    public int CurrentClip => m_currentClip;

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
        m_clipCount = 0;
        m_clipShapeCount = 0;
        m_currentClip = -1;
    }

    /// <summary>The shapes of <paramref name="region"/>, outermost first.</summary>
    public ReadOnlySpan<ClipShape> GetClipShapes(in ClipRegion region) => new(m_clipShapes, region.ShapeStart, region.ShapeCount);

    /// <summary>
    /// Clips every command added from now on to <paramref name="shape"/> as well as to the current
    /// clip (nested masks intersect). Returns the clip to hand back to <see cref="PopClip"/>.
    /// </summary>
    public int PushClip(ClipShape shape)
    {
        int previous = m_currentClip;
        int parentStart = 0, parentCount = 0;
        var bounds = shape.Rect;
        bool rectangular = shape.Radius <= 0f;
        if (previous >= 0)
        {
            ref readonly var parent = ref m_clips[previous];
            parentStart = parent.ShapeStart;
            parentCount = parent.ShapeCount;
            bounds = parent.Bounds.Intersect(bounds);
            rectangular &= parent.IsRectangular;
        }

        if (m_clipShapeCount + parentCount + 1 > m_clipShapes.Length)
        {
            Array.Resize(ref m_clipShapes, Math.Max(m_clipShapeCount + parentCount + 1, m_clipShapes.Length * 2));
        }

        // Each region keeps its own contiguous copy of the chain, so a renderer reads it in one span.
        int start = m_clipShapeCount;
        Array.Copy(m_clipShapes, parentStart, m_clipShapes, start, parentCount);
        m_clipShapes[start + parentCount] = shape;
        m_clipShapeCount += parentCount + 1;

        if (m_clipCount == m_clips.Length)
        {
            Array.Resize(ref m_clips, m_clips.Length * 2);
        }

        m_clips[m_clipCount] = new ClipRegion(bounds, start, parentCount + 1) { IsRectangular = rectangular };
        m_currentClip = m_clipCount++;
        return previous;
    }

    /// <summary>Restores the clip <see cref="PushClip"/> returned.</summary>
    public void PopClip(int previous) => m_currentClip = previous;

    /// <summary>True when the command's clip lets the window pixel through (always without a clip).</summary>
    public bool IsInsideClip(in DrawCommand command, Vector2 windowPixel)
    {
        if (command.ClipIndex < 0)
        {
            return true;
        }

        ref readonly var region = ref m_clips[command.ClipIndex];
        var shapes = GetClipShapes(region);
        for (int i = 0; i < shapes.Length; i++)
        {
            if (!shapes[i].Contains(windowPixel))
            {
                return false;
            }
        }

        return true;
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
        if (m_currentClip >= 0)
        {
            // Whatever lies wholly outside the clip is never drawn, nor sent to the renderer.
            if (!m_clips[m_currentClip].Bounds.Overlaps(command.Corners.Bounds))
            {
                return;
            }

            PushRaw(command with { ClipIndex = m_currentClip });
            return;
        }

        PushRaw(command);
    }

    private void PushRaw(in DrawCommand command)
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
