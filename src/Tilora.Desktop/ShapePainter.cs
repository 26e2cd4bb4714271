using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>
/// Fills rectangles, rounded rectangles and ellipses through a distance-field shader: every edge
/// gets a one-pixel soft ramp, so shapes are smooth on screen and in screenshots read back from
/// it alike (multisampling reaches only the screen). Shapes queue up in one batch, drawn in a
/// single call at <see cref="Flush"/>: a draw call per shape costs more than all their pixels.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    // Every vertex of a quad carries its whole shape; the vertex shader finds its own corner from
    // its number, since the batch stores each quad as four vertices in a row.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition; // left, bottom, width of the shape in framebuffer pixels
        in vec2 vertexTexCoord; // height, corner radius (below 0: an ellipse)
        in vec4 vertexColor;
        out vec4 fragColor;
        flat out vec4 rect;
        flat out float radius;
        out vec2 pixel;
        uniform vec2 framebuffer; // its height below 0: a target whose rows are kept top first
        void main() {
            rect = vec4(vertexPosition, vertexTexCoord.x);
            radius = vertexTexCoord.y;
            fragColor = vertexColor;
            int corner = gl_VertexID % 4; // top left, bottom left, bottom right, top right
            // One pixel of margin holds the soft edge; the fragment shader clears everything outside the shape.
            vec2 at = vec2(corner < 2 ? rect.x - 1.0 : rect.x + rect.z + 1.0, corner == 1 || corner == 2 ? rect.y - 1.0 : rect.y + rect.w + 1.0);
            pixel = at;
            vec2 place = at / abs(framebuffer) * 2.0 - 1.0;
            gl_Position = vec4(place.x, framebuffer.y < 0.0 ? -place.y : place.y, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        flat in vec4 rect;       // left, bottom, width, height in framebuffer pixels
        flat in float radius;    // corner radius in pixels; below 0: an ellipse filling the rect
        // Where this fragment is, in framebuffer pixels from the bottom left. Not gl_FragCoord: llvmpipe
        // flips its y for the window and, once this shader has drawn on the window, kept the flip when
        // it drew into the static layer's texture, which left only a band of the shapes there.
        in vec2 pixel;
        out vec4 finalColor;
        uniform int clipped;     // 1: nothing is drawn right of clipRight, else right of the rect
        uniform float clipRight;
        void main() {
            vec2 halfSize = rect.zw * 0.5;
            vec2 p = pixel - (rect.xy + halfSize);
            float d;
            if (radius < 0.0) {
                vec2 r = max(halfSize, vec2(0.5));
                float k0 = length(p / r);
                float k1 = length(p / (r * r));
                d = k1 > 0.0 ? k0 * (k0 - 1.0) / k1 : -min(r.x, r.y);
            } else {
                vec2 q = abs(p) - halfSize + vec2(radius);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            float right = clipped == 1 ? clipRight : rect.x + rect.z;
            float coverage = clamp(0.5 - d, 0.0, 1.0) * clamp(right - pixel.x + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    private readonly Shader shader;
    private readonly int framebufferLocation;
    private readonly int clippedLocation;
    private readonly int clipLocation;
    private bool batching;

    public ShapePainter()
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        framebufferLocation = Raylib.GetShaderLocation(shader, "framebuffer");
        clippedLocation = Raylib.GetShaderLocation(shader, "clipped");
        clipLocation = Raylib.GetShaderLocation(shader, "clipRight");
    }

    /// <summary>
    /// Queues a shape given in framebuffer pixels (origin top left, y down), the left share
    /// <paramref name="fill"/> of its width only. It is drawn at the next <see cref="Flush"/>,
    /// after the shapes queued before it.
    /// </summary>
    public void Fill(Rectangle pixels, ImageShape shape, float cornerRadius, float fill, Color color, DrawSpace space)
    {
        var radius = shape switch
        {
            ImageShape.RoundedRectangle => Math.Clamp(cornerRadius, 0f, Math.Min(pixels.Width, pixels.Height) / 2f),
            ImageShape.Ellipse => -1f,
            _ => 0f,
        };
        var bottom = space.FramebufferHeight - pixels.Y - pixels.Height;
        if (fill < 1f)
        {
            // A partly filled shape clips at its own line, which a uniform holds: it goes alone.
            Flush();
            Raylib.SetShaderValue(shader, clippedLocation, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, clipLocation, pixels.X + pixels.Width * fill, ShaderUniformDataType.Float);
            Queue(pixels.X, bottom, pixels.Width, pixels.Height, radius, color, space);
            Flush();
            Raylib.SetShaderValue(shader, clippedLocation, 0, ShaderUniformDataType.Int);
            return;
        }
        Queue(pixels.X, bottom, pixels.Width, pixels.Height, radius, color, space);
    }

    /// <summary>Draws the queued shapes.</summary>
    public void Flush()
    {
        if (!batching) return;
        batching = false;
        // Ending the shader mode draws the batch while the uniforms still hold.
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    private void Queue(float left, float bottom, float width, float height, float radius, Color color, DrawSpace space)
    {
        if (!batching)
        {
            batching = true;
            Raylib.BeginShaderMode(shader);
            var rows = space.TopRowFirst ? -space.FramebufferHeight : space.FramebufferHeight;
            Raylib.SetShaderValue(shader, framebufferLocation, new Vector2(space.FramebufferWidth, rows), ShaderUniformDataType.Vec2);
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(height, radius);
        for (var corner = 0; corner < 4; corner++) Rlgl.Vertex3f(left, bottom, width);
        Rlgl.End();
    }
}
