namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>
/// GLSL of the clip shader: Raylib's default textured, tinted shader whose fragments are also
/// covered by up to <see cref="MaxShapes"/> rounded rectangles (signed distance, a one-pixel
/// anti-aliased edge). Positions reach the fragment stage as the batch's vertices, which Raylib
/// has already moved by the current matrix; the shader maps them back to draw-list pixels.
/// </summary>
internal static class ClipShader
{
    /// <summary>Deepest nesting of rounded masks clipped exactly; deeper ones keep their bounding scissor.</summary>
    public const int MaxShapes = 8;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 clipRects[8];
        uniform float clipRadii[8];
        uniform int clipCount;
        uniform vec2 clipOffset;
        uniform float clipScale;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec4 rect, float radius)
        {
            vec2 halfSize = rect.zw * 0.5;
            vec2 centre = rect.xy + halfSize;
            float r = min(radius, min(halfSize.x, halfSize.y));
            vec2 q = abs(p - centre) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 p = fragPosition * clipScale - clipOffset;
            float cover = 1.0;
            for (int i = 0; i < clipCount; i++)
            {
                cover *= clamp(0.5 - roundedBox(p, clipRects[i], clipRadii[i]), 0.0, 1.0);
            }

            finalColor = vec4(texel.rgb, texel.a * cover);
        }
        """;
}
