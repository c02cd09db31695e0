using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Every mesh the shapes need, built once on first use: a unit cube, spheres, cylinders and
/// cones by segment count (all centred on the origin, one unit across and high), the unit
/// ground plane and the disc used for blob shadows.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int MinSegments = 3;
    public const int MaxSegments = 48;

    readonly Mesh[] _spheres = new Mesh[MaxSegments + 1];
    readonly Mesh[] _cylinders = new Mesh[MaxSegments + 1];
    readonly Mesh[] _cones = new Mesh[MaxSegments + 1];
    readonly List<Mesh> _built = new();
    Mesh _cube;
    Mesh _plane;
    Mesh _disc;

    public Mesh Get(ShapeKind kind, int segments)
    {
        int s = Math.Clamp(segments, MinSegments, MaxSegments);
        switch (kind)
        {
            case ShapeKind.Sphere:
                // Rings follow the segments so a low-poly sphere stays low-poly both ways.
                if (_spheres[s].VertexCount == 0) _spheres[s] = Keep(Raylib.GenMeshSphere(0.5f, Math.Max(3, s / 2 + 2), s));
                return _spheres[s];
            case ShapeKind.Cylinder:
                if (_cylinders[s].VertexCount == 0) _cylinders[s] = Keep(Centred(Raylib.GenMeshCylinder(0.5f, 1f, s)));
                return _cylinders[s];
            case ShapeKind.Cone:
                if (_cones[s].VertexCount == 0) _cones[s] = Keep(Centred(Raylib.GenMeshCone(0.5f, 1f, s)));
                return _cones[s];
            case ShapeKind.Plane:
                if (_plane.VertexCount == 0) _plane = Keep(Raylib.GenMeshPlane(1f, 1f, 1, 1));
                return _plane;
            default:
                if (_cube.VertexCount == 0) _cube = Keep(Raylib.GenMeshCube(1f, 1f, 1f));
                return _cube;
        }
    }

    /// <summary>A flat disc of diameter one on the y = 0 plane, facing up.</summary>
    public Mesh Disc
    {
        get
        {
            if (_disc.VertexCount == 0) _disc = Keep(Raylib.GenMeshPoly(20, 0.5f));
            return _disc;
        }
    }

    Mesh Keep(Mesh mesh)
    {
        _built.Add(mesh);
        return mesh;
    }

    /// <summary>Raylib builds cylinders and cones standing on the origin; ours are centred like every other shape.</summary>
    static Mesh Centred(Mesh mesh)
    {
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _built) Raylib.UnloadMesh(mesh);
        _built.Clear();
    }
}
