using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// Which indices of a mesh to draw and how to shade them: shapes alike in all of it are drawn
/// together, in one call.
/// </summary>
internal readonly record struct DrawKind(ShapeMesh Mesh, int FirstIndex, int IndexCount, Shading Shading)
{
    public (uint Mesh, int FirstIndex, int IndexCount, int Shading) Key => (Mesh.Id, FirstIndex, IndexCount, Shading.Index);
}

/// <summary>
/// The shapes of one frame, gathered while the scene is walked and drawn at its end in as few
/// calls as the order allows: opaque shapes grouped by <see cref="DrawKind"/> (one call a group),
/// then large opaque ones (the ground, long walls) smallest first, so that the pixels hidden
/// behind what stands on them fail the depth test before they are shaded, then the blob shadows
/// (one call), then translucent shapes far to near (one call for each run of one kind). Groups
/// are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class ShapeQueue
{
    readonly Dictionary<(uint, int, int, int), Group> _groupOf = new();
    readonly List<Group> _groups = new();
    readonly List<ShapeInstance> _shadows = new(128);
    readonly List<Sorted> _large = new(32);
    readonly List<Sorted> _translucent = new(128);
    readonly List<Run> _runs = new(64);
    readonly Comparison<Sorted> _smallestFirst = (a, b) => a.Order.CompareTo(b.Order);
    readonly Comparison<Sorted> _farthestFirst = (a, b) => b.Order.CompareTo(a.Order);

    public void AddOpaque(in DrawKind kind, in ShapeInstance instance)
    {
        if (!_groupOf.TryGetValue(kind.Key, out var group))
        {
            group = new Group(kind);
            _groupOf.Add(kind.Key, group);
            _groups.Add(group);
        }
        group.Instances.Add(instance);
    }

    /// <summary>An opaque shape of bounding radius <paramref name="radius"/> large enough to hide much of the rest's pixels if drawn first.</summary>
    public void AddLarge(in DrawKind kind, in ShapeInstance instance, float radius)
        => _large.Add(new Sorted(kind, instance, radius));

    public void AddShadow(in ShapeInstance instance) => _shadows.Add(instance);

    public void AddTranslucent(in DrawKind kind, in ShapeInstance instance, float distance)
        => _translucent.Add(new Sorted(kind, instance, distance));

    /// <summary>Draws everything gathered, in order, and empties the queue for the next frame.</summary>
    public void Draw(ShapeShader shader, InstanceBuffer buffer, in ShapeMesh shadowDisc)
    {
        buffer.Clear();
        _runs.Clear();
        for (int i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            Append(buffer, group.Kind, group.Instances);
            group.Instances.Clear();
        }
        AppendSorted(buffer, _large, _smallestFirst);
        var (first, count) = shadowDisc.Range(true, true);
        Append(buffer, new DrawKind(shadowDisc, first, count, new Shading(false, false)), _shadows);
        _shadows.Clear();
        AppendSorted(buffer, _translucent, _farthestFirst);

        if (shader.IsValid) DrawInstanced(shader, buffer);
        else DrawOneByOne(shader, buffer);
    }

    void Append(InstanceBuffer buffer, in DrawKind kind, List<ShapeInstance> instances)
    {
        if (instances.Count == 0) return;
        StartRun(buffer, kind);
        for (int i = 0; i < instances.Count; i++) buffer.Add(instances[i]);
        EndRun(buffer);
    }

    /// <summary>Appends the shapes in the order given, one run for each stretch of one kind, and empties the list.</summary>
    void AppendSorted(InstanceBuffer buffer, List<Sorted> shapes, Comparison<Sorted> order)
    {
        shapes.Sort(order);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            StartRun(buffer, shape.Kind);
            buffer.Add(shape.Instance);
            EndRun(buffer);
        }
        shapes.Clear();
    }

    /// <summary>Starts a run of one kind, or goes on with the last one when it is the same.</summary>
    void StartRun(InstanceBuffer buffer, in DrawKind kind)
    {
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Kind.Key == kind.Key && last.First + last.Count == buffer.Count) return;
        }
        _runs.Add(new Run(kind, buffer.Count, 0));
    }

    void EndRun(InstanceBuffer buffer)
    {
        var last = _runs[^1];
        _runs[^1] = last with { Count = buffer.Count - last.First };
    }

    void DrawInstanced(ShapeShader shader, InstanceBuffer buffer)
    {
        buffer.Upload();
        int shading = -1;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Kind.Shading.Index != shading) shader.Use(run.Kind.Shading);
            shading = run.Kind.Shading.Index;
            buffer.Draw(run.Kind, run.First, run.Count);
        }
        InstanceBuffer.EndDraws();
    }

    /// <summary>Without our shaders: each shape with Raylib's plain one, unlit and without fog.</summary>
    void DrawOneByOne(ShapeShader shader, InstanceBuffer buffer)
    {
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            for (int i = run.First; i < run.First + run.Count; i++)
            {
                ref readonly var shape = ref buffer[i];
                Raylib.DrawMesh(run.Kind.Mesh.Mesh, shader.Fallback(ColorConvert.ToRaylib(shape.Color)), Matrix4x4.Transpose(shape.Transform));
            }
        }
    }

    sealed class Group(DrawKind kind)
    {
        public readonly DrawKind Kind = kind;
        public readonly List<ShapeInstance> Instances = new(64);
    }

    /// <summary>A shape drawn in an order of its own: <paramref name="Order"/> is what it is sorted by.</summary>
    readonly record struct Sorted(DrawKind Kind, ShapeInstance Instance, float Order);

    readonly record struct Run(DrawKind Kind, int First, int Count);
}
