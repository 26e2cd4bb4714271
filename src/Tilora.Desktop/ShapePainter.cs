using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>
/// Fills rectangles, rounded rectangles and ellipses through a distance-field shader: every edge
/// gets a one-pixel soft ramp, so shapes are smooth on screen and in screenshots read back from
/// it alike (multisampling reaches only the screen).
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec4 rect;       // left, bottom, width, height in framebuffer pixels
        uniform float radius;    // corner radius in pixels
        uniform int ellipse;     // 1: an ellipse filling the rect
        uniform float clipRight; // nothing is drawn right of this x
        void main() {
            vec2 halfSize = rect.zw * 0.5;
            vec2 p = gl_FragCoord.xy - (rect.xy + halfSize);
            float d;
            if (ellipse == 1) {
                vec2 r = max(halfSize, vec2(0.5));
                float k0 = length(p / r);
                float k1 = length(p / (r * r));
                d = k1 > 0.0 ? k0 * (k0 - 1.0) / k1 : -min(r.x, r.y);
            } else {
                vec2 q = abs(p) - halfSize + vec2(radius);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            float coverage = clamp(0.5 - d, 0.0, 1.0) * clamp(clipRight - gl_FragCoord.x + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    private readonly Shader shader;
    private readonly int rectLocation;
    private readonly int radiusLocation;
    private readonly int ellipseLocation;
    private readonly int clipLocation;

    public ShapePainter()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        rectLocation = Raylib.GetShaderLocation(shader, "rect");
        radiusLocation = Raylib.GetShaderLocation(shader, "radius");
        ellipseLocation = Raylib.GetShaderLocation(shader, "ellipse");
        clipLocation = Raylib.GetShaderLocation(shader, "clipRight");
    }

    /// <summary>
    /// Fills a shape given in framebuffer pixels (origin top left, y down), the left share
    /// <paramref name="fill"/> of its width only.
    /// </summary>
    public void Fill(Rectangle pixels, ImageShape shape, float cornerRadius, float fill, Color color, DrawSpace space)
    {
        var radius = shape == ImageShape.RoundedRectangle ? Math.Clamp(cornerRadius, 0f, Math.Min(pixels.Width, pixels.Height) / 2f) : 0f;
        var bottom = space.FramebufferHeight - pixels.Y - pixels.Height;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, rectLocation, new Vector4(pixels.X, bottom, pixels.Width, pixels.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, radiusLocation, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, ellipseLocation, shape == ImageShape.Ellipse ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, clipLocation, pixels.X + pixels.Width * fill, ShaderUniformDataType.Float);
        // One pixel of margin holds the soft edge; the shader clears everything outside the shape.
        Raylib.DrawRectangleRec(space.ToDraw(new Rectangle(pixels.X - 1, pixels.Y - 1, pixels.Width + 2, pixels.Height + 2)), color);
        // Ending the shader mode draws the quad while these uniforms still hold.
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
