using System.Numerics;
using Raylib_cs;
using Trackshot.Engine;
using Camera = Trackshot.Engine.Camera;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Draws the 3D scene into the game area from the main camera: every active shape, opaque ones
/// at once, then blob shadows, then translucent ones back to front. Each shape is one prebuilt
/// mesh drawn with a transform; shapes outside the view or past the fog are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Sunlight from above, behind and a little left of a runner heading down +z (game space).</summary>
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    const float FogStartFraction = 0.45f;
    const float ShadowHeight = 0.01f;
    const float ShadowAlpha = 0.3f;
    const float MinExtent = 1e-4f;

    readonly MeshCache _meshes = new();
    readonly ShapeShader _shader = new();
    readonly List<Deferred> _translucent = new(128);
    readonly List<Deferred> _shadows = new(128);
    readonly Comparison<Deferred> _farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    ViewVolume _view;

    public SceneRenderer()
    {
        if (!_shader.IsValid) Log.Warning("The shape shader did not compile; shapes are drawn unlit and without fog.");
    }

    /// <summary>Shapes drawn in the last frame (after culling).</summary>
    public int DrawnShapes { get; private set; }

    public void Draw(in Letterbox box)
    {
        var camera = Camera.Main;
        ClearArea(box, camera == null ? Color.Black : camera.Background);
        if (camera == null) return;

        BeginView(camera, box);
        DrawnShapes = 0;
        DrawTree(SceneManager.ActiveScene.RootObjects);
        DrawTree(SceneManager.PersistentScene.RootObjects);
        DrawShadows();
        DrawTranslucent();
        EndView();
    }

    static void ClearArea(in Letterbox box, Color background)
    {
        // The scissor keeps the bars black; the clear also resets depth for the area.
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        Raylib.ClearBackground(ColorConvert.ToRaylib(background.WithAlpha(1f)));
        Raylib.EndScissorMode();
    }

    void BeginView(Camera camera, in Letterbox box)
    {
        var pose = camera.Transform;
        var position = camera.ViewPosition;
        float fog = camera.FogDistance > 0 ? camera.FogDistance : float.MaxValue;
        float reach = MathF.Min(camera.FarClip, fog);
        float aspect = (float)Screen.VirtualWidth / Screen.VirtualHeight;
        _view = new ViewVolume(pose, position, camera.FieldOfView, camera.NearClip, reach, aspect);

        var view = new Camera3D(GameSpace.ToRaylib(position), GameSpace.ToRaylib(position + pose.Forward),
            GameSpace.ToRaylib(pose.Up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);

        // BeginMode3D fits the projection to the whole window; the game area has its own viewport and aspect.
        float dpi = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        Rlgl.Viewport((int)(box.X * dpi), (int)(box.ViewportY * dpi), (int)(box.Width * dpi), (int)(box.Height * dpi));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = camera.NearClip * Math.Tan(camera.FieldOfView * Math.PI / 360.0);
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, camera.NearClip, camera.FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        _shader.BeginFrame(GameSpace.ToRaylib(LightDirection), GameSpace.ToRaylib(position),
            ColorConvert.Rgb(camera.Background), fog * FogStartFraction, fog);
    }

    static void EndView()
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    void DrawTree(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) DrawObject(roots[i], Vector3.Zero);
    }

    /// <summary>
    /// Draws an object's shapes and its children's. A body moved on physics steps is drawn between
    /// its last two step poses, and its children with it: <paramref name="shift"/> carries the
    /// difference from where the transforms are now.
    /// </summary>
    void DrawObject(SceneObject so, Vector3 shift)
    {
        if (!so.ActiveInHierarchy) return;
        var components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Body body && body.IsActiveAndEnabled) shift = body.InterpolatedPosition - so.Transform.Position;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ShapeRenderer shape && shape.IsActiveAndEnabled) DrawShape(shape, shift);
        var transform = so.Transform;
        for (int i = 0; i < transform.ChildCount; i++) DrawObject(transform.GetChild(i).SceneObject, shift);
    }

    void DrawShape(ShapeRenderer shape, Vector3 shift)
    {
        var world = ShapeMatrix(shape.Transform.LocalToWorld, ExtentsOf(shape), shape.Offset);
        world.Translation += shift;
        var centre = world.Translation;
        float radius = 0.5f * MathF.Sqrt(RowLengthSquared(world.M11, world.M12, world.M13)
            + RowLengthSquared(world.M21, world.M22, world.M23) + RowLengthSquared(world.M31, world.M32, world.M33));
        if (!_view.Sees(centre, radius, out float distance)) return;

        var call = new Deferred(shape.Kind, shape.Segments, GameSpace.ToRaylib(world), shape.Color, shape.Lit, distance);
        if (shape.Color.A < 1f) _translucent.Add(call);
        else Draw(call);
        if (shape.BlobShadow) _shadows.Add(ShadowUnder(world, distance));
        DrawnShapes++;
    }

    /// <summary>Size and offset applied before the object's world matrix: rows scaled by the size, the origin moved to the offset.</summary>
    static Matrix4x4 ShapeMatrix(in Matrix4x4 world, Vector3 size, Vector3 offset)
    {
        var m = world;
        m.M11 *= size.X; m.M12 *= size.X; m.M13 *= size.X;
        m.M21 *= size.Y; m.M22 *= size.Y; m.M23 *= size.Y;
        m.M31 *= size.Z; m.M32 *= size.Z; m.M33 *= size.Z;
        m.Translation = Vector3.Transform(offset, world);
        return m;
    }

    /// <summary>The shape's size, never flat to zero (a singular matrix would break the lighting's normals).</summary>
    static Vector3 ExtentsOf(ShapeRenderer shape)
    {
        var size = shape.Size;
        if (shape.Kind == ShapeKind.Plane) size.Y = 1f;
        return new Vector3(NonZero(size.X), NonZero(size.Y), NonZero(size.Z));
    }

    static float NonZero(float v) => MathF.Abs(v) < MinExtent ? MinExtent : v;

    static float RowLengthSquared(float x, float y, float z) => x * x + y * y + z * z;

    static Deferred ShadowUnder(in Matrix4x4 world, float distance)
    {
        // The footprint of the shape's x and z axes, a little wider than the shape itself.
        float across = 1.1f * MathF.Max(MathF.Sqrt(world.M11 * world.M11 + world.M13 * world.M13),
            MathF.Sqrt(world.M31 * world.M31 + world.M33 * world.M33));
        var centre = world.Translation;
        var disc = Matrix4x4.CreateScale(across, 1f, across) * Matrix4x4.CreateTranslation(centre.X, ShadowHeight, centre.Z);
        return new Deferred(null, 0, GameSpace.ToRaylib(disc), new Color(0, 0, 0, ShadowAlpha), false, distance);
    }

    void DrawShadows()
    {
        for (int i = 0; i < _shadows.Count; i++) Draw(_shadows[i]);
        _shadows.Clear();
    }

    void DrawTranslucent()
    {
        _translucent.Sort(_farthestFirst);
        for (int i = 0; i < _translucent.Count; i++) Draw(_translucent[i]);
        _translucent.Clear();
    }

    void Draw(in Deferred call)
    {
        var mesh = call.Kind is { } kind ? _meshes.Get(kind, call.Segments) : _meshes.Disc;
        Raylib.DrawMesh(mesh, _shader.For(call.Lit, ColorConvert.ToRaylib(call.Color)), call.Transform);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    /// <summary>A mesh to draw later in the frame (translucent shapes and shadows); a null kind is the shadow disc.</summary>
    readonly record struct Deferred(ShapeKind? Kind, int Segments, Matrix4x4 Transform, Color Color, bool Lit, float Distance);
}
