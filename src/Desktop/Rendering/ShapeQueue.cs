using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// The shapes of one frame, gathered while the scene is walked and drawn at its end in as few
/// calls as the order allows: opaque shapes grouped by mesh and shading (one call a group), then
/// the blob shadows (one call), then translucent shapes far to near (one call for each run of
/// one mesh and shading). Groups are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class ShapeQueue
{
    readonly Dictionary<(uint Vao, bool Lit), Group> _groupOf = new();
    readonly List<Group> _groups = new();
    readonly List<ShapeInstance> _shadows = new(128);
    readonly List<Translucent> _translucent = new(128);
    readonly List<Run> _runs = new(64);
    readonly Comparison<Translucent> _farthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    public void AddOpaque(in Mesh mesh, bool lit, in ShapeInstance instance)
    {
        if (!_groupOf.TryGetValue((mesh.VaoId, lit), out var group))
        {
            group = new Group(mesh, lit);
            _groupOf.Add((mesh.VaoId, lit), group);
            _groups.Add(group);
        }
        group.Instances.Add(instance);
    }

    public void AddShadow(in ShapeInstance instance) => _shadows.Add(instance);

    public void AddTranslucent(in Mesh mesh, bool lit, in ShapeInstance instance, float distance)
        => _translucent.Add(new Translucent(mesh, lit, instance, distance));

    /// <summary>Draws everything gathered, in order, and empties the queue for the next frame.</summary>
    public void Draw(ShapeShader shader, InstanceBuffer buffer, in Mesh shadowDisc)
    {
        buffer.Clear();
        _runs.Clear();
        for (int i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            Append(buffer, group.Mesh, group.Lit, group.Instances);
            group.Instances.Clear();
        }
        Append(buffer, shadowDisc, false, _shadows);
        _shadows.Clear();
        _translucent.Sort(_farthestFirst);
        for (int i = 0; i < _translucent.Count; i++)
        {
            var shape = _translucent[i];
            StartRun(buffer, shape.Mesh, shape.Lit);
            buffer.Add(shape.Instance);
            EndRun(buffer);
        }
        _translucent.Clear();

        if (shader.IsValid) DrawInstanced(shader, buffer);
        else DrawOneByOne(shader, buffer);
    }

    void Append(InstanceBuffer buffer, in Mesh mesh, bool lit, List<ShapeInstance> instances)
    {
        if (instances.Count == 0) return;
        StartRun(buffer, mesh, lit);
        for (int i = 0; i < instances.Count; i++) buffer.Add(instances[i]);
        EndRun(buffer);
    }

    /// <summary>Starts a run of one mesh and shading, or goes on with the last one when it is the same.</summary>
    void StartRun(InstanceBuffer buffer, in Mesh mesh, bool lit)
    {
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Mesh.VaoId == mesh.VaoId && last.Lit == lit && last.First + last.Count == buffer.Count) return;
        }
        _runs.Add(new Run(mesh, lit, buffer.Count, 0));
    }

    void EndRun(InstanceBuffer buffer)
    {
        var last = _runs[^1];
        _runs[^1] = last with { Count = buffer.Count - last.First };
    }

    void DrawInstanced(ShapeShader shader, InstanceBuffer buffer)
    {
        buffer.Upload();
        bool? lit = null;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.Lit != lit) shader.Use(run.Lit);
            lit = run.Lit;
            buffer.Draw(run.Mesh, run.First, run.Count);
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
                Raylib.DrawMesh(run.Mesh, shader.Fallback(ColorConvert.ToRaylib(shape.Color)), Matrix4x4.Transpose(shape.Transform));
            }
        }
    }

    sealed class Group(Mesh mesh, bool lit)
    {
        public readonly Mesh Mesh = mesh;
        public readonly bool Lit = lit;
        public readonly List<ShapeInstance> Instances = new(64);
    }

    readonly record struct Translucent(Mesh Mesh, bool Lit, ShapeInstance Instance, float Distance);

    readonly record struct Run(Mesh Mesh, bool Lit, int First, int Count);
}
