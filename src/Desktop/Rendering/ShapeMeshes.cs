using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// A mesh as plain arrays: positions and unit normals (three floats a vertex) and triangles as
/// indices into them, wound counter-clockwise seen from outside (the face Raylib draws). A round
/// solid's flat ends come first and last: <paramref name="TopCapIndices"/> indices at the start
/// make the cap at y = +0.5 facing up, <paramref name="BottomCapIndices"/> at the end the one at
/// y = -0.5 facing down, and their vertices lie at the ends of the vertex arrays likewise, so a
/// cap the camera can not see is left out of the draw, vertices and all.
/// </summary>
internal sealed record MeshData(float[] Positions, float[] Normals, ushort[] Indices, int TopCapIndices = 0, int BottomCapIndices = 0)
{
    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 Position(int vertex) => new(Positions[vertex * 3], Positions[vertex * 3 + 1], Positions[vertex * 3 + 2]);

    public Vector3 Normal(int vertex) => new(Normals[vertex * 3], Normals[vertex * 3 + 1], Normals[vertex * 3 + 2]);
}

/// <summary>
/// Builds the meshes of the shapes, centred on the origin and one unit across and high (Raylib's
/// space: y up). Vertices are shared wherever a surface is smooth, so a round shape costs a few
/// dozen vertices: a round side is one band of quads with normals that follow the curve; a flat
/// face (a cap, a box side) has vertices of its own, so its edge stays sharp.
/// </summary>
internal static class ShapeMeshes
{
    public const int MinSegments = 3;
    public const int MaxSegments = 48;

    /// <summary>Segments around the blob shadow's disc.</summary>
    public const int DiscSegments = 20;

    /// <summary>The segment count a shape is built with: clamped, and 0 for the shapes that have none (so they share one mesh).</summary>
    public static int SegmentsOf(ShapeKind kind, int segments) => kind switch
    {
        ShapeKind.Sphere or ShapeKind.Cylinder or ShapeKind.Cone => Math.Clamp(segments, MinSegments, MaxSegments),
        _ => 0,
    };

    public static MeshData Build(ShapeKind kind, int segments)
    {
        int s = SegmentsOf(kind, segments);
        return kind switch
        {
            ShapeKind.Sphere => Sphere(s),
            ShapeKind.Cylinder => Cylinder(s),
            ShapeKind.Cone => Cone(s),
            ShapeKind.Plane => Plane(),
            _ => Box(),
        };
    }

    /// <summary>
    /// Which flat ends of a mesh placed by <paramref name="shapeToWorld"/> face a camera at
    /// <paramref name="eye"/>: the cap at y = +0.5 when the eye is above its plane, the one at
    /// y = -0.5 when below its own (in the mesh's space, so any rotation, scale or shear holds).
    /// </summary>
    public static (bool Top, bool Bottom) CapsSeenFrom(in Matrix4x4 shapeToWorld, Vector3 eye)
    {
        if (!Matrix4x4.Invert(shapeToWorld, out var toMesh)) return (true, true);
        float height = Vector3.Transform(eye, toMesh).Y;
        return (height > 0.5f, height < -0.5f);
    }

    /// <summary>
    /// Readies a cylinder of <paramref name="segments"/> placed by <paramref name="shapeToWorld"/>
    /// (Raylib space, row vectors) to be drawn from <paramref name="eye"/> with one index range
    /// for every view: the mesh is turned onto itself, end over end when the eye is below it and
    /// by whole segments about its axis (neither moves any of its surface), so that the end the
    /// eye may see is its top cap and the side faces turned to the eye are its first ones. The
    /// range then leaves out the other cap and the faces turned away, about half the side. A
    /// cylinder not round across keeps its whole side, since turning it about its axis would
    /// skew its lighting.
    /// </summary>
    public static (int First, int Count) TurnCylinderToEye(ref Matrix4x4 shapeToWorld, int segments, Vector3 eye)
    {
        int s = SegmentsOf(ShapeKind.Cylinder, segments);
        int capIndices = 3 * (s - 2);
        // The rows are where the mesh's axes go (row vectors), so the eye's place in the mesh solves seen · axes = eye - origin.
        var x = new Vector3(shapeToWorld.M11, shapeToWorld.M12, shapeToWorld.M13);
        var y = new Vector3(shapeToWorld.M21, shapeToWorld.M22, shapeToWorld.M23);
        var z = new Vector3(shapeToWorld.M31, shapeToWorld.M32, shapeToWorld.M33);
        var yz = Vector3.Cross(y, z);
        float volume = Vector3.Dot(x, yz);
        // Flat to nothing: nothing to turn, so the whole mesh.
        if (MathF.Abs(volume) < 1e-12f) return (0, 2 * capIndices + 6 * s);
        var offset = eye - shapeToWorld.Translation;
        var seen = new Vector3(Vector3.Dot(offset, yz), Vector3.Dot(offset, Vector3.Cross(z, x)), Vector3.Dot(offset, Vector3.Cross(x, y))) / volume;
        if (seen.Y < 0f)
        {
            // A half turn about x: the bottom cap takes the top's place.
            (y, z) = (-y, -z);
            seen = new Vector3(seen.X, -seen.Y, -seen.Z);
        }
        float across = x.LengthSquared(), along = z.LengthSquared();
        if (MathF.Abs(across - along) <= 1e-3f * MathF.Max(across, along))
        {
            // Side face i spans the angles i to i + 1 segments; a face can face the eye only if its
            // middle is less than a quarter turn from the eye's direction, so the faces within
            // `half` of the nearest one to it hold every face the eye sees.
            float step = 2f * MathF.PI / s;
            int half = (int)MathF.Ceiling(s / 4f + 0.5f) - 1;
            int nearest = (int)MathF.Round(MathF.Atan2(seen.Z, seen.X) / step - 0.5f);
            // Turns the mesh about y so that its face `half` lies where face `nearest` did.
            var (sin, cos) = MathF.SinCos((nearest - half) * step);
            (x, z) = (cos * x + sin * z, cos * z - sin * x);
            SetAxes(ref shapeToWorld, x, y, z);
            return (0, capIndices + 6 * (2 * half + 1));
        }
        SetAxes(ref shapeToWorld, x, y, z);
        return (0, capIndices + 6 * s);
    }

    static void SetAxes(ref Matrix4x4 m, Vector3 x, Vector3 y, Vector3 z)
    {
        (m.M11, m.M12, m.M13) = (x.X, x.Y, x.Z);
        (m.M21, m.M22, m.M23) = (y.X, y.Y, y.Z);
        (m.M31, m.M32, m.M33) = (z.X, z.Y, z.Z);
    }

    /// <summary>
    /// Rings follow the segments (half as many, at least three): a ring is as many degrees as a
    /// segment, so the outline seen from the side is as fine as the one seen from above, and the
    /// level of detail chosen for one holds for the other.
    /// </summary>
    public static int SphereRings(int segments) => Math.Max(3, (segments + 1) / 2);

    static MeshData Box()
    {
        var b = new Builder(24, 36);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes along the face such that u × v points out of it.
            var u = new Vector3(normal.Y, normal.Z, normal.X);
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            int first = b.Vertex(centre + (-u - v) * 0.5f, normal);
            b.Vertex(centre + (u - v) * 0.5f, normal);
            b.Vertex(centre + (u + v) * 0.5f, normal);
            b.Vertex(centre + (-u + v) * 0.5f, normal);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.ToMesh();
    }

    static MeshData Plane()
    {
        var b = new Builder(4, 6);
        int first = b.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        b.Quad(first, first + 1, first + 2, first + 3);
        return b.ToMesh();
    }

    /// <summary>A flat disc of diameter one on the y = 0 plane, facing up: the blob shadow.</summary>
    public static MeshData Disc()
    {
        var b = new Builder(DiscSegments, (DiscSegments - 2) * 3);
        Cap(b, DiscSegments, 0f, up: true);
        return b.ToMesh();
    }

    static MeshData Sphere(int segments)
    {
        int rings = SphereRings(segments);
        var b = new Builder(segments * (rings - 1) + 2, segments * (rings - 1) * 6);
        int top = b.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        for (int ring = 1; ring < rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            for (int i = 0; i < segments; i++)
            {
                var normal = Around(i, segments) * MathF.Sin(polar) + new Vector3(0, MathF.Cos(polar), 0);
                b.Vertex(normal * 0.5f, normal);
            }
        }
        int bottom = b.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);

        for (int i = 0; i < segments; i++) b.Triangle(top, RingVertex(1, i + 1), RingVertex(1, i));
        for (int ring = 1; ring < rings - 1; ring++)
            for (int i = 0; i < segments; i++)
                b.Quad(RingVertex(ring, i), RingVertex(ring, i + 1), RingVertex(ring + 1, i + 1), RingVertex(ring + 1, i));
        for (int i = 0; i < segments; i++) b.Triangle(bottom, RingVertex(rings - 1, i), RingVertex(rings - 1, i + 1));
        return b.ToMesh();

        int RingVertex(int ring, int i) => 1 + (ring - 1) * segments + i % segments;
    }

    static MeshData Cylinder(int segments)
    {
        var b = new Builder(4 * segments, 12 * segments - 12);
        int top = Cap(b, segments, 0.5f, up: true);
        int side = b.Count;
        for (int i = 0; i < segments; i++)
        {
            var normal = Around(i, segments);
            b.Vertex(normal * 0.5f + new Vector3(0, -0.5f, 0), normal);
            b.Vertex(normal * 0.5f + new Vector3(0, 0.5f, 0), normal);
        }
        for (int i = 0; i < segments; i++)
        {
            int next = (i + 1) % segments;
            b.Quad(side + 2 * i, side + 2 * i + 1, side + 2 * next + 1, side + 2 * next);
        }
        int bottom = Cap(b, segments, -0.5f, up: false);
        return b.ToMesh(top, bottom);
    }

    /// <summary>
    /// A cone with its apex up. The slanted side is smooth: each base vertex has the side's normal
    /// there, and the apex is one vertex a segment, with the normal of that segment's middle.
    /// </summary>
    static MeshData Cone(int segments)
    {
        var b = new Builder(3 * segments, 6 * segments - 6);
        int side = b.Count;
        for (int i = 0; i < segments; i++)
        {
            b.Vertex(Around(i, segments) * 0.5f + new Vector3(0, -0.5f, 0), SlantNormal(i));
            b.Vertex(new Vector3(0, 0.5f, 0), SlantNormal(i + 0.5f));
        }
        for (int i = 0; i < segments; i++)
            b.Triangle(side + 2 * i, side + 2 * i + 1, side + 2 * ((i + 1) % segments));
        int bottom = Cap(b, segments, -0.5f, up: false);
        return b.ToMesh(0, bottom);

        // The side rises one unit over half a unit of radius, so its normal leans out by 2 : 1.
        Vector3 SlantNormal(float i) => Vector3.Normalize(Around(i, segments) * 2f + new Vector3(0, 1f, 0));
    }

    /// <summary>A flat round face at height <paramref name="y"/>: a fan from its first corner, the fewest triangles that cover it. Returns its index count.</summary>
    static int Cap(Builder b, int segments, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = b.Count;
        for (int i = 0; i < segments; i++) b.Vertex(Around(i, segments) * 0.5f + new Vector3(0, y, 0), normal);
        for (int i = 1; i < segments - 1; i++)
        {
            if (up) b.Triangle(first, first + i + 1, first + i);
            else b.Triangle(first, first + i, first + i + 1);
        }
        return 3 * (segments - 2);
    }

    /// <summary>The unit direction in the ground plane of step <paramref name="i"/> of <paramref name="segments"/> around the y axis.</summary>
    static Vector3 Around(float i, int segments)
    {
        float angle = 2f * MathF.PI * i / segments;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    sealed class Builder(int vertices, int indices)
    {
        readonly float[] _positions = new float[vertices * 3];
        readonly float[] _normals = new float[vertices * 3];
        readonly ushort[] _indices = new ushort[indices];
        int _indexCount;

        public int Count { get; private set; }

        public int Vertex(Vector3 position, Vector3 normal)
        {
            position.CopyTo(_positions, Count * 3);
            Vector3.Normalize(normal).CopyTo(_normals, Count * 3);
            return Count++;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices[_indexCount++] = (ushort)a;
            _indices[_indexCount++] = (ushort)b;
            _indices[_indexCount++] = (ushort)c;
        }

        /// <summary>Two triangles of the quad a b c d, given counter-clockwise seen from outside.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData ToMesh(int topCapIndices = 0, int bottomCapIndices = 0)
        {
            if (Count * 3 != _positions.Length || _indexCount != _indices.Length)
                throw new InvalidOperationException($"A mesh was sized for {_positions.Length / 3} vertices and {_indices.Length} indices but built {Count} and {_indexCount}.");
            return new MeshData(_positions, _normals, _indices, topCapIndices, bottomCapIndices);
        }
    }
}
