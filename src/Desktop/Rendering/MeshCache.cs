using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>An uploaded mesh and where its flat ends lie among its indices (<see cref="MeshData"/>).</summary>
internal readonly record struct ShapeMesh(Mesh Mesh, int TopCapIndices, int BottomCapIndices)
{
    public uint Id => Mesh.VaoId;

    /// <summary>The indices to draw (first, count) for the caps that can be seen; the side is always drawn.</summary>
    public (int First, int Count) Range(bool topSeen, bool bottomSeen)
    {
        int first = topSeen ? 0 : TopCapIndices;
        int end = Mesh.TriangleCount * 3 - (bottomSeen ? 0 : BottomCapIndices);
        return (first, end - first);
    }
}

/// <summary>
/// Every mesh the shapes need, built by <see cref="ShapeMeshes"/> and uploaded once, on first
/// use: one a shape kind and segment count, and the disc used for blob shadows.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // PERF: looked up for every shape every frame, so by kind and segment count straight into an array.
    readonly ShapeMesh[,] _shapes = new ShapeMesh[Enum.GetValues<ShapeKind>().Length, ShapeMeshes.MaxSegments + 1];
    readonly List<Mesh> _uploaded = new();
    ShapeMesh _disc;

    public ShapeMesh Get(ShapeKind kind, int segments)
    {
        ref var mesh = ref _shapes[(int)kind, ShapeMeshes.SegmentsOf(kind, segments)];
        if (mesh.Mesh.VertexCount == 0) mesh = Upload(ShapeMeshes.Build(kind, segments));
        return mesh;
    }

    /// <summary>A flat disc of diameter one on the y = 0 plane, facing up.</summary>
    public ShapeMesh Disc
    {
        get
        {
            if (_disc.Mesh.VertexCount == 0) _disc = Upload(ShapeMeshes.Disc());
            return _disc;
        }
    }

    /// <summary>Copies the arrays into Raylib's memory (it frees them with the mesh) and sends them to the GPU.</summary>
    ShapeMesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount)
        {
            Vertices = Copy(data.Positions),
            Normals = Copy(data.Normals),
            // Nothing we draw is textured, but Raylib's plain shader (the fallback) reads coordinates.
            TexCoords = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float))),
            Indices = Copy(data.Indices),
        };
        Raylib.UploadMesh(ref mesh, false);
        _uploaded.Add(mesh);
        return new ShapeMesh(mesh, data.TopCapIndices, data.BottomCapIndices);
    }

    static T* Copy<T>(T[] source) where T : unmanaged
    {
        var target = (T*)Raylib.MemAlloc((uint)(source.Length * sizeof(T)));
        source.AsSpan().CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
        Array.Clear(_shapes);
    }
}
