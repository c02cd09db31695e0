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
/// then the blob shadows (one call), then translucent shapes far to near (one call for each run
/// of one kind). Groups are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class ShapeQueue
{
    readonly Dictionary<(uint, int, int, int), Group> _groupOf = new();
    readonly List<Group> _groups = new();
    readonly List<ShapeInstance> _shadows = new(128);
    readonly List<Translucent> _translucent = new(128);
    readonly List<Run> _runs = new(64);
    readonly Comparison<Translucent> _farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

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

    public void AddShadow(in ShapeInstance instance) => _shadows.Add(instance);

    public void AddTranslucent(in DrawKind kind, in ShapeInstance instance, float distance)
        => _translucent.Add(new Translucent(kind, instance, distance));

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
        var (first, count) = shadowDisc.Range(true, true);
        Append(buffer, new DrawKind(shadowDisc, first, count, new Shading(false, false)), _shadows);
        _shadows.Clear();
        _translucent.Sort(_farthestFirst);
        for (int i = 0; i < _translucent.Count; i++)
        {
            var shape = _translucent[i];
            StartRun(buffer, shape.Kind);
            buffer.Add(shape.Instance);
            EndRun(buffer);
        }
        _translucent.Clear();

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

    readonly record struct Translucent(DrawKind Kind, ShapeInstance Instance, float Distance);

    readonly record struct Run(DrawKind Kind, int First, int Count);
}
