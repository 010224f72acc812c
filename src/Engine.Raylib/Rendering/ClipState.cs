/*
 * Switches the GPU between clip regions while a draw list is being drawn. Begin readies the shader
 * and the frame's canvas values, Apply is called before each command and acts only when the clip
 * index changes, and End flushes what is left. Every region sets a scissor; one with rounded
 * corners also fills the shader's shape uniforms. DrawListRenderer makes these calls in that order
 * and ends scissor mode itself after End.
 */
using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>
/// Applies a draw command's clip region on the GPU: a scissor rectangle for its bounds (which is
/// exact for square masks), plus the clip shader for rounded corners. Changing the clip flushes
/// the batch, so commands are clipped only where the region changes. Without the shader (it did
/// not compile) rounded masks fall back to their bounding scissor.
/// </summary>
internal sealed class ClipState
{
    /// <summary>
    /// Filled afresh for each rounded region and reused, so changing the clip allocates nothing.
    /// </summary>
    private readonly Vector4[] m_rects = new Vector4[ClipShader.MaxShapes];
    private readonly float[] m_radii = new float[ClipShader.MaxShapes];
    private Shader m_shader;
    private bool m_loaded;
    private bool m_valid;
    private int m_rectsLocation;
    private int m_radiiLocation;
    private int m_countLocation;
    private int m_offsetLocation;
    private int m_scaleLocation;
    /// <summary>
    /// Clip index now in force; a negative index means the whole canvas.
    /// </summary>
    private int m_current;
    private Letterbox m_canvas;
    private float m_toLogical;

    /// <summary>Region changes applied in the last frame.</summary>
    public int Changes { get; private set; }

    public void Begin(Letterbox canvas, float pixelScale)
    {
        EnsureShader();
        m_canvas = canvas;
        m_toLogical = 1f / pixelScale;
        m_current = -1;
        Changes = 0;
        if (m_valid)
        {
            RL.BeginShaderMode(m_shader);
            // The shader undoes the renderer's transform with scale and offset. With pixelScale 2
            // and canvas X 100, list x 50 becomes vertex x (100 + 50) / 2 = 75, and the shader
            // gets back 75 * 2 - 100 = 50.
            var offset = new Vector2(canvas.X, canvas.Y);
            RL.SetShaderValue(m_shader, m_offsetLocation, offset, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(m_shader, m_scaleLocation, pixelScale, ShaderUniformDataType.Float);
            // Uniforms keep their values between frames, so last frame's shapes are switched off
            // here.
            RL.SetShaderValue(m_shader, m_countLocation, 0, ShaderUniformDataType.Int);
        }
    }

    public void Apply(DrawList list, int clipIndex)
    {
        if (clipIndex == m_current)
        {
            return;
        }

        // Vertices waiting in the batch belong to the old region, so they must be drawn before the
        // scissor or uniforms change.
        Rlgl.DrawRenderBatchActive();
        m_current = clipIndex;
        Changes++;
        if (clipIndex < 0)
        {
            Scissor(new Rect(0, 0, m_canvas.Width, m_canvas.Height));
            SetShapes(ReadOnlySpan<ClipShape>.Empty);
            return;
        }

        var region = list.Clips[clipIndex];
        // Cutting the bounds to the canvas keeps a mask that reaches past it from drawing on the
        // letterbox bars.
        Scissor(region.Bounds.Intersect(new Rect(0, 0, m_canvas.Width, m_canvas.Height)));
        SetShapes(region.IsRectangular ? ReadOnlySpan<ClipShape>.Empty : list.GetClipShapes(region));
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (m_valid)
        {
            RL.EndShaderMode();
        }
    }

    private void Scissor(Rect r)
    {
        // Raylib's scissor takes logical (window) pixels; the draw list is in framebuffer pixels inside the canvas.
        float x0 = MathF.Floor((m_canvas.X + r.X) * m_toLogical);
        // Edges round outward so that no wanted pixel is lost. With pixelScale 2 and canvas Y 0, a
        // mask from 5 to 11 becomes 2.5 to 5.5, then 2 to 6, which covers framebuffer rows 4 to
        // 11.
        float y0 = MathF.Floor((m_canvas.Y + r.Y) * m_toLogical);
        float x1 = MathF.Ceiling((m_canvas.X + r.XMax) * m_toLogical);
        float y1 = MathF.Ceiling((m_canvas.Y + r.YMax) * m_toLogical);
        RL.BeginScissorMode((int)x0, (int)y0, Math.Max(0, (int)(x1 - x0)), Math.Max(0, (int)(y1 - y0)));
    }

    private void SetShapes(ReadOnlySpan<ClipShape> shapes)
    {
        if (!m_valid)
        {
            return;
        }

        // Shapes past the limit are left out, since the shader's arrays have only MaxShapes slots;
        // the scissor still bounds them.
        int n = Math.Min(shapes.Length, ClipShader.MaxShapes);
        for (int i = 0; i < n; i++)
        {
            var r = shapes[i].Rect;
            m_rects[i] = new Vector4(r.X, r.Y, r.Width, r.Height);
            m_radii[i] = shapes[i].Radius;
        }

        // With no shapes, the count of 0 alone stops the shader's loop, so old array contents do
        // no harm.
        if (n > 0)
        {
            RL.SetShaderValueV(m_shader, m_rectsLocation, m_rects, ShaderUniformDataType.Vec4, n);
            RL.SetShaderValueV(m_shader, m_radiiLocation, m_radii, ShaderUniformDataType.Float, n);
        }

        RL.SetShaderValue(m_shader, m_countLocation, n, ShaderUniformDataType.Int);
    }

    private void EnsureShader()
    {
        if (m_loaded)
        {
            return;
        }

        // Set before the attempt, so a failed compile is logged once and not retried each frame.
        m_loaded = true;
        m_shader = RL.LoadShaderFromMemory(ClipShader.Vertex, ClipShader.Fragment);
        // Raylib hands back its default shader when compiling fails, and that one counts as valid,
        // so the id is compared too.
        m_valid = RL.IsShaderValid(m_shader) && m_shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_valid)
        {
            Log.Warning("Renderer: the clip shader did not compile; rounded masks clip to their bounds.");
            return;
        }

        // These names must match the uniforms in ClipShader.Fragment.
        m_rectsLocation = RL.GetShaderLocation(m_shader, "clipRects");
        m_radiiLocation = RL.GetShaderLocation(m_shader, "clipRadii");
        m_countLocation = RL.GetShaderLocation(m_shader, "clipCount");
        m_offsetLocation = RL.GetShaderLocation(m_shader, "clipOffset");
        m_scaleLocation = RL.GetShaderLocation(m_shader, "clipScale");
    }
}
