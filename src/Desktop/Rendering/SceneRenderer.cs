using System.Numerics;
using Raylib_cs;
using Trackshot.Engine;
using Camera = Trackshot.Engine.Camera;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Draws the 3D scene into the game area from the main camera: every active shape and the live
/// particles (<see cref="ParticleShapes"/>), opaque ones first, then blob shadows, then
/// translucent ones back to front. Each shape is a copy of one
/// prebuilt mesh with a transform and a colour, and the copies of a mesh are drawn together
/// (<see cref="ShapeQueue"/>); shapes outside the view or past the fog are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Sunlight from above, behind and a little left of a runner heading down +z (game space).</summary>
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    const float FogStartFraction = 0.45f;

    /// <summary>Shapes up to this bounding radius take their fog from their vertices; larger ones work it out for each pixel.</summary>
    const float FogPerVertexMaxRadius = 2f;
    const float ShadowHeight = 0.01f;
    static readonly Vector4 ShadowColor = new(0, 0, 0, 0.3f);
    const float MinExtent = 1e-4f;

    readonly MeshCache _meshes = new();
    readonly ShapeShader _shader = new();
    readonly ShapeQueue _queue = new();
    readonly InstanceBuffer _instances = new();
    ViewVolume _view;
    float _focalPixels;

    public SceneRenderer()
    {
        if (!_shader.IsValid) Log.Warning("The shape shader did not compile; shapes are drawn unlit and without fog.");
    }

    /// <summary>Shapes drawn in the last frame (after culling).</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Particles drawn in the last frame (after culling).</summary>
    public int DrawnParticles { get; private set; }

    public void Draw(in Letterbox box)
    {
        var camera = Camera.Main;
        ClearArea(box, camera == null ? Color.Black : camera.Background);
        if (camera == null) return;

        BeginView(camera, box);
        DrawnShapes = 0;
        DrawTree(SceneManager.ActiveScene.RootObjects);
        DrawTree(SceneManager.PersistentScene.RootObjects);
        DrawnParticles = ParticleShapes.Queue(_queue, _meshes, _view, _focalPixels);
        // Whatever Raylib holds in its own batch goes first, so the order on screen stays the order drawn.
        Rlgl.DrawRenderBatchActive();
        _queue.Draw(_shader, _instances, _meshes.Disc);
        EndView();
    }

    /// <summary>Draws a speck in <paramref name="shading"/>, with the frame's own drawing state, so its shader is ready before a frame needs it (see <see cref="GameRenderer"/>).</summary>
    public void WarmUp(Shading shading)
    {
        var view = new Camera3D(new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // A cylinder has the flat ends an inset is drawn on.
        var mesh = _meshes.Get(ShapeKind.Cylinder, ShapeMeshes.MinSegments);
        var (first, count) = mesh.Range(true, true);
        var speck = new ShapeInstance(Matrix4x4.CreateScale(0.01f), Vector4.One, new Vector4(1, 1, 1, 0.5f));
        _queue.AddOpaque(new DrawKind(mesh, first, count, shading), speck);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _shader.BeginFrame(viewProjection, -Vector3.UnitY, view.Position, Vector3.UnitZ, Vector3.One, 10, 20);
        Rlgl.DrawRenderBatchActive();
        _queue.Draw(_shader, _instances, _meshes.Disc);
        EndView();
    }

    static void ClearArea(in Letterbox box, Color background)
    {
        // The clear also resets depth for the area. With bars, the scissor keeps them black; a
        // game area that fills the window takes the whole-window clear, which software GL does fastest.
        var colour = ColorConvert.ToRaylib(background.WithAlpha(1f));
        if (box.Width == box.WindowWidth && box.Height == box.WindowHeight)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        Raylib.ClearBackground(colour);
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
        float dpi = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        _focalPixels = box.Height * dpi / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));

        var view = new Camera3D(GameSpace.ToRaylib(position), GameSpace.ToRaylib(position + pose.Forward),
            GameSpace.ToRaylib(pose.Up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);

        // BeginMode3D fits the projection to the whole window; the game area has its own viewport and aspect.
        Rlgl.Viewport((int)(box.X * dpi), (int)(box.ViewportY * dpi), (int)(box.Width * dpi), (int)(box.Height * dpi));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        double top = camera.NearClip * Math.Tan(camera.FieldOfView * Math.PI / 360.0);
        double right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, camera.NearClip, camera.FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _shader.BeginFrame(viewProjection, GameSpace.ToRaylib(LightDirection), GameSpace.ToRaylib(position), GameSpace.ToRaylib(pose.Forward),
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

        int segments = SegmentsFor(shape, world);
        var mesh = _meshes.Get(shape.Kind, segments);
        var transform = GameSpace.Mirror(world);
        var (first, count) = shape.Kind == ShapeKind.Cylinder
            ? ShapeMeshes.TurnCylinderToEye(ref transform, segments, GameSpace.ToRaylib(_view.Position))
            : VisibleRange(mesh, world);
        bool inset = shape.Inset > 0f && shape.Kind is ShapeKind.Cylinder or ShapeKind.Cone;
        bool large = radius > FogPerVertexMaxRadius;
        var kind = new DrawKind(mesh, first, count, new Shading(shape.Lit, large, inset));
        var instance = new ShapeInstance(transform, ColorConvert.Rgba(shape.Color),
            inset ? new Vector4(ColorConvert.Rgb(shape.InsetColor), MathF.Min(shape.Inset, 1f)) : default);
        if (shape.Color.A < 1f) _queue.AddTranslucent(kind, instance, distance);
        else if (large) _queue.AddLarge(kind, instance, radius);
        else _queue.AddOpaque(kind, instance);
        // The shadow setting selects the blob shadows: real shadow maps would break the frame budget.
        if (shape.BlobShadow && Screen.Shadows != ShadowQuality.Disable) _queue.AddShadow(ShadowUnder(world));
        DrawnShapes++;
    }

    /// <summary>
    /// The indices of the mesh to draw: a flat end is left out when the camera is behind its
    /// plane, where it could only be seen from the back (it would be culled, but after all its
    /// vertices were worked out).
    /// </summary>
    (int First, int Count) VisibleRange(in ShapeMesh mesh, in Matrix4x4 world)
    {
        if (mesh.TopCapIndices == 0 && mesh.BottomCapIndices == 0) return mesh.Range(true, true);
        var (top, bottom) = ShapeMeshes.CapsSeenFrom(world, _view.Position);
        return mesh.Range(top, bottom);
    }

    /// <summary>The segments a round shape is drawn with at its size on screen (<see cref="LevelOfDetail"/>).</summary>
    int SegmentsFor(ShapeRenderer shape, in Matrix4x4 world)
    {
        // The radius of the round cross-section: x and z for a cylinder or cone, any axis for a sphere.
        float across = MathF.Max(RowLengthSquared(world.M11, world.M12, world.M13), RowLengthSquared(world.M31, world.M32, world.M33));
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                across = MathF.Max(across, RowLengthSquared(world.M21, world.M22, world.M23));
                break;
            case ShapeKind.Cylinder or ShapeKind.Cone:
                break;
            default:
                return shape.Segments;
        }
        float radius = 0.5f * MathF.Sqrt(across);
        // Depth along the view, not distance: a shape off to the side is drawn larger than its distance says.
        float depth = MathF.Max(_view.Depth(world.Translation), _view.Near);
        return LevelOfDetail.Segments(shape.Segments, radius * _focalPixels / depth);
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

    static ShapeInstance ShadowUnder(in Matrix4x4 world)
    {
        // The footprint of the shape's x and z axes, a little wider than the shape itself.
        float across = 1.1f * MathF.Max(MathF.Sqrt(world.M11 * world.M11 + world.M13 * world.M13),
            MathF.Sqrt(world.M31 * world.M31 + world.M33 * world.M33));
        var centre = world.Translation;
        var disc = Matrix4x4.CreateScale(across, 1f, across) * Matrix4x4.CreateTranslation(centre.X, ShadowHeight, centre.Z);
        return new ShapeInstance(GameSpace.Mirror(disc), ShadowColor);
    }

    public void Dispose()
    {
        _instances.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
