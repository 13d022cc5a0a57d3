using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Draws distance-field glyphs: the fill where the field passes its edge value, the outline a given distance
/// further out, both smoothed over one screen pixel whatever the scale, composited in one pass and written
/// premultiplied. The fill colour comes with each glyph's vertices; the outline's colour and width are
/// uniforms, so the drawer flushes raylib's batch only when they change.
/// </summary>
public sealed class TextShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;
        const float edge = 128.0 / 255.0;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            // How much the field changes over one screen pixel.
            float pixel = max(length(vec2(dFdx(d), dFdy(d))), 1e-5);
            float fill = clamp((d - edge) / pixel + 0.5, 0.0, 1.0);
            float outer = outlineWidth > 0.0 ? clamp((d - edge + outlineWidth) / pixel + 0.5, 0.0, 1.0) : 0.0;
            float fa = fragColor.a * fill;
            float oa = outlineColor.a * outer * (1.0 - fa);
            finalColor = vec4(fragColor.rgb * fa + outlineColor.rgb * oa, fa + oa);
        }
        """;

    private readonly Shader shader;
    private readonly int colorLoc, widthLoc;
    private System.Numerics.Vector4 color = new(-1);
    private float width = -1;

    private TextShader(Shader shader)
    {
        this.shader = shader;
        colorLoc = Raylib.GetShaderLocation(shader, "outlineColor");
        widthLoc = Raylib.GetShaderLocation(shader, "outlineWidth");
    }

    /// <summary>The compiled shader, or null when the driver would not build it.</summary>
    public static unsafe TextShader? Load()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        Shader s;
        // No vertex shader of its own: raylib's default one passes the texture coordinates and colour on.
        fixed (byte* fs = source) s = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        // A shader that fails to build comes back as raylib's default one.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) return null;
        var t = new TextShader(s);
        if (t.colorLoc < 0 || t.widthLoc < 0) { Raylib.UnloadShader(s); return null; }
        return t;
    }

    public void Begin() => Raylib.BeginShaderMode(shader);

    public static void End() => Raylib.EndShaderMode();

    /// <summary>Sets the outline for the glyphs that follow: straight-alpha colour, width in field units (0: none).</summary>
    public void SetOutline(System.Numerics.Vector4 outlineColor, float outlineWidth)
    {
        if (outlineWidth == width && (outlineColor == color || outlineWidth == 0)) return;
        // Glyphs already batched were meant with the old values.
        Rlgl.DrawRenderBatchActive();
        if (outlineColor != color) Raylib.SetShaderValue(shader, colorLoc, outlineColor, ShaderUniformDataType.Vec4);
        if (outlineWidth != width) Raylib.SetShaderValue(shader, widthLoc, outlineWidth, ShaderUniformDataType.Float);
        color = outlineColor;
        width = outlineWidth;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
