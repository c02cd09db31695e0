using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The shader of everything flat (the UI and the error screen): Raylib's plain one, plus the
/// outline of outlined text. The font atlas keeps a glyph's coverage in red and its outline's in
/// alpha (<see cref="GlyphAtlas"/>); a quad that reads it <see cref="FontAtlas.OutlineShift"/>
/// along gets the outline, drawn under the glyph in a dark shade, in the same pass. Untextured
/// shapes read Raylib's white texture, whose full coverage leaves them as they are.
/// </summary>
internal sealed class UiShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The fill is laid over the outline: where the glyph covers a texel, the outline under it is hidden.
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec3 outlineColor = vec3(0.05, 0.05, 0.1);
        const float outlineStrength = 0.95;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float fill = texel.r;
            float outline = fragTexCoord.x > OUTLINE_SHIFT - 0.5 ? texel.a * outlineStrength * (1.0 - fill) : 0.0;
            float coverage = fill + outline;
            vec3 color = coverage > 0.0 ? (fragColor.rgb * fill + outlineColor * outline) / coverage : fragColor.rgb;
            finalColor = vec4(color, coverage * fragColor.a);
        }
        """;

    readonly Shader _shader;

    public UiShader()
    {
        var fragment = FragmentSource.Replace("OUTLINE_SHIFT", FontAtlas.OutlineShift.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        _shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        // Raylib's plain shader reads the atlas as glyphs over their outlines, so without ours every text is outlined.
        if (!IsValid) Log.Warning("The text shader did not compile; every text is drawn with an outline.");
    }

    public bool IsValid { get; }

    public void Begin()
    {
        if (IsValid) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (IsValid) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}
