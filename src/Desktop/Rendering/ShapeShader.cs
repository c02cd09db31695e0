using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// How a shape is shaded: lit by the scene's light or in its flat colour, whether its fog is
/// worked out for each pixel (a shape too large for its fog to be taken from its corners) or
/// for each vertex, and whether its round ends show an inset disc.
/// </summary>
internal readonly record struct Shading(bool Lit, bool FogPerPixel, bool Inset = false)
{
    public const int Count = 8;

    public int Index => (Lit ? 1 : 0) + (FogPerPixel ? 2 : 0) + (Inset ? 4 : 0);

    public static Shading FromIndex(int index) => new((index & 1) != 0, (index & 2) != 0, (index & 4) != 0);
}

/// <summary>
/// The shading of every shape: one directional light plus ambient for lit shapes, the flat colour
/// for unlit ones, and for both a distance fog that fades into the background colour. One
/// source, compiled for each <see cref="Shading"/>, so the variants never drift apart. Shapes are
/// drawn instanced: each copy's transform and colour are vertex attributes of their own
/// (<see cref="InstanceBuffer"/>), so one call draws every copy of a mesh.
/// </summary>
internal sealed unsafe class ShapeShader : IDisposable
{
    // Light is worked out per vertex (the shapes are low-poly, so it looks the same and costs far
    // less on software GL). So is fog, except on large shapes: a long ground plane has vertices
    // only at its ends, far apart in the fog. Fog follows the depth along the view, which is
    // linear across a face, so a large shape carries its depth from its corners and only the
    // fade is worked out for each pixel. An inset disc is told apart for each pixel by its
    // distance from the axis of the flat end it lies on, so it is a true circle for no more
    // triangles.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = TRANSFORM_LOCATION) in mat4 instanceTransform;
        layout(location = COLOR_LOCATION) in vec4 instanceColor;
        #ifdef INSET
        layout(location = INSET_LOCATION) in vec4 instanceInset;
        out vec3 fragInsetColor;
        out vec2 fragAcross;
        #endif
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #ifdef FOG_PER_PIXEL
        out float fragFog;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 color = instanceColor.rgb;
        #ifdef INSET
            vec3 insetColor = instanceInset.rgb;
            // Where the vertex lies across a flat end, in fractions of the inset's radius; a
            // vertex of the round side (whose triangles hold no inset) lies outside it.
            fragAcross = abs(vertexNormal.y) > 0.99 ? vertexPosition.xz / (0.5 * instanceInset.a) : vec2(2.0);
        #endif
        #ifdef LIT
            // Without shear the inverse transpose is the model matrix over the squared axis scales.
            mat3 model = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
            vec3 normal = normalize(model * (vertexNormal / scale2));
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            // Light from the sky above, a little from the ground below: shapes never go flat black.
            float ambient = mix(0.38, 0.55, normal.y * 0.5 + 0.5);
            float light = ambient + 0.62 * diffuse;
            color *= light;
        #ifdef INSET
            insetColor *= light;
        #endif
        #endif
            // 0 where the fog starts, 1 where it hides everything.
            float fog = (dot(world.xyz - viewPosition, viewForward) - fogRange.x) / (fogRange.y - fogRange.x);
        #ifdef FOG_PER_PIXEL
            fragFog = fog;
        #else
            color = mix(color, fogColor, smoothstep(0.0, 1.0, fog));
        #ifdef INSET
            insetColor = mix(insetColor, fogColor, smoothstep(0.0, 1.0, fog));
        #endif
        #endif
        #ifdef INSET
            fragInsetColor = insetColor;
        #endif
            fragColor = vec4(color, instanceColor.a);
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentSource = """
        #ifdef FOG_PER_PIXEL
        in float fragFog;
        uniform vec3 fogColor;
        #endif
        in vec4 fragColor;
        #ifdef INSET
        in vec3 fragInsetColor;
        in vec2 fragAcross;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 color = fragColor.rgb;
        #ifdef INSET
            if (dot(fragAcross, fragAcross) < 1.0) color = fragInsetColor;
        #endif
        #ifdef FOG_PER_PIXEL
            color = mix(color, fogColor, smoothstep(0.0, 1.0, fragFog));
        #endif
            finalColor = vec4(color, fragColor.a);
        }
        """;

    readonly Program[] _programs = new Program[Shading.Count];
    Material _fallback;

    public ShapeShader()
    {
        IsValid = true;
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i] = new Program(Shading.FromIndex(i));
            IsValid &= _programs[i].IsValid;
        }
        _fallback = Raylib.LoadMaterialDefault();
    }

    /// <summary>False when the GPU refused the shaders; shapes are then drawn one by one with Raylib's plain one.</summary>
    public bool IsValid { get; }

    /// <summary>Sets this frame's camera, light and fog (all in Raylib space; the fog's range is a depth along the view).</summary>
    public void BeginFrame(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 viewPosition, Vector3 viewForward, Vector3 fogColor, float fogStart, float fogEnd)
    {
        foreach (var program in _programs) program.SetFrame(viewProjection, lightDirection, viewPosition, viewForward, fogColor, fogStart, fogEnd);
    }

    /// <summary>Makes the program of <paramref name="shading"/> the one instanced draws use.</summary>
    public void Use(Shading shading) => Rlgl.EnableShader(_programs[shading.Index].Id);

    /// <summary>Raylib's plain material carrying <paramref name="color"/>, for drawing one shape without our shaders.</summary>
    public Material Fallback(Raylib_cs.Color color)
    {
        _fallback.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return _fallback;
    }

    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
        // The default material shares Raylib's default shader and texture, which Raylib frees itself.
        Raylib.MemFree(_fallback.Maps);
    }

    sealed class Program : IDisposable
    {
        readonly Shader _shader;
        readonly int _viewProjection;
        readonly int _lightDirection;
        readonly int _viewPosition;
        readonly int _viewForward;
        readonly int _fogColor;
        readonly int _fogRange;

        public Program(Shading shading)
        {
            var header = "#version 330\n" + (shading.Lit ? "#define LIT\n" : "") + (shading.FogPerPixel ? "#define FOG_PER_PIXEL\n" : "")
                + (shading.Inset ? "#define INSET\n" : "")
                + $"#define TRANSFORM_LOCATION {InstanceBuffer.TransformLocation}\n#define COLOR_LOCATION {InstanceBuffer.ColorLocation}\n"
                + $"#define INSET_LOCATION {InstanceBuffer.InsetLocation}\n";
            _shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
            _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
            _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
            _viewForward = Raylib.GetShaderLocation(_shader, "viewForward");
            _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
            _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        }

        public bool IsValid { get; }

        public uint Id => _shader.Id;

        public void SetFrame(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 viewPosition, Vector3 viewForward, Vector3 fogColor, float fogStart, float fogEnd)
        {
            if (!IsValid) return;
            Raylib.SetShaderValueMatrix(_shader, _viewProjection, viewProjection);
            Raylib.SetShaderValue(_shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewForward, viewForward, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        }

        public void Dispose()
        {
            if (IsValid) Raylib.UnloadShader(_shader);
        }
    }
}
