using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// The shading of every shape: one directional light plus ambient for lit shapes, the flat colour
/// for unlit ones, and for both a distance fog that fades into the background colour. One
/// source, compiled twice (with and without the light), so the two never drift apart.
/// </summary>
internal sealed unsafe class ShapeShader : IDisposable
{
    // Light is worked out per vertex (the shapes are low-poly, so it looks the same and costs far
    // less on software GL); fog per fragment, since a long ground plane has vertices only at its ends.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec3 fragPosition;
        out vec3 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 color = colDiffuse.rgb;
        #ifdef LIT
            // Without shear the inverse transpose is the model matrix over the squared axis scales.
            mat3 model = mat3(matModel);
            vec3 scale2 = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
            vec3 normal = normalize(model * (vertexNormal / scale2));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            // Light from the sky above, a little from the ground below: shapes never go flat black.
            float ambient = mix(0.38, 0.55, normal.y * 0.5 + 0.5);
            color *= ambient + 0.62 * diffuse;
        #endif
            fragColor = color;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec3 fragPosition;
        in vec3 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragPosition, viewPosition));
            finalColor = vec4(mix(fragColor, fogColor, fog), colDiffuse.a);
        }
        """;

    readonly Program _lit;
    readonly Program _unlit;

    public ShapeShader()
    {
        _lit = new Program(true);
        _unlit = new Program(false);
    }

    /// <summary>False when the GPU refused the shaders; shapes are then drawn with Raylib's plain one.</summary>
    public bool IsValid => _lit.IsValid && _unlit.IsValid;

    /// <summary>Sets this frame's light, camera and fog (all in Raylib space).</summary>
    public void BeginFrame(Vector3 lightDirection, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        _lit.SetFrame(lightDirection, viewPosition, fogColor, fogStart, fogEnd);
        _unlit.SetFrame(lightDirection, viewPosition, fogColor, fogStart, fogEnd);
    }

    /// <summary>The material to draw with, carrying <paramref name="color"/>.</summary>
    public Material For(bool lit, Raylib_cs.Color color)
    {
        var material = lit ? _lit.Material : _unlit.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return material;
    }

    public void Dispose()
    {
        _lit.Dispose();
        _unlit.Dispose();
    }

    sealed class Program : IDisposable
    {
        readonly Shader _shader;
        readonly int _lightDirection;
        readonly int _viewPosition;
        readonly int _fogColor;
        readonly int _fogRange;

        public Program(bool lit)
        {
            var header = lit ? "#version 330\n#define LIT\n" : "#version 330\n";
            _shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            Material = Raylib.LoadMaterialDefault();
            if (IsValid) Material.Shader = _shader;
            _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
            _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
            _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        }

        public bool IsValid { get; }

        public Material Material;

        public void SetFrame(Vector3 lightDirection, Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd)
        {
            if (!IsValid) return;
            Raylib.SetShaderValue(_shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        }

        public void Dispose()
        {
            // The material's shader is ours; unloading the material would also free Raylib's default texture.
            if (IsValid) Raylib.UnloadShader(_shader);
            Raylib.MemFree(Material.Maps);
        }
    }
}
