using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>The shapes' meshes: sound solids, faces turned the way Raylib draws them, vertices shared where the surface is smooth.</summary>
public sealed class ShapeMeshesTests
{
    const float Tolerance = 1e-4f;

    public static TheoryData<ShapeKind, int> Shapes()
    {
        var data = new TheoryData<ShapeKind, int>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
            foreach (int segments in new[] { 1, 3, 8, 12, 48, 200 })
                data.Add(kind, segments);
        return data;
    }

    static bool IsSolid(ShapeKind kind) => kind != ShapeKind.Plane;

    static IEnumerable<(int A, int B, int C)> Triangles(MeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
            yield return (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]);
    }

    static Vector3 FaceNormal(MeshData mesh, (int A, int B, int C) t)
        => Vector3.Cross(mesh.Position(t.B) - mesh.Position(t.A), mesh.Position(t.C) - mesh.Position(t.A));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mesh_fills_the_unit_box_with_unit_normals_and_every_vertex_used(ShapeKind kind, int segments)
    {
        var mesh = ShapeMeshes.Build(kind, segments);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            min = Vector3.Min(min, mesh.Position(v));
            max = Vector3.Max(max, mesh.Position(v));
            Assert.Equal(1f, mesh.Normal(v).Length(), 4);
        }
        // Inside the unit box and spread across it (a three-sided one is narrower one way).
        Assert.All(new[] { min.X, min.Z, -max.X, -max.Z }, bound => Assert.InRange(bound, -0.5f - Tolerance, -0.2f));
        Assert.True(max.X - min.X >= 0.6f && max.Z - min.Z >= 0.6f);
        Assert.Equal(IsSolid(kind) ? -0.5f : 0f, min.Y, 4);
        Assert.Equal(IsSolid(kind) ? 0.5f : 0f, max.Y, 4);

        var used = new bool[mesh.VertexCount];
        foreach (var index in mesh.Indices) used[index] = true;
        Assert.All(used, Assert.True);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_turns_outward_and_agrees_with_its_vertex_normals(ShapeKind kind, int segments)
    {
        var mesh = ShapeMeshes.Build(kind, segments);

        foreach (var t in Triangles(mesh))
        {
            var normal = FaceNormal(mesh, t);
            Assert.True(normal.Length() > 1e-6f, "no triangle is degenerate");
            var centre = (mesh.Position(t.A) + mesh.Position(t.B) + mesh.Position(t.C)) / 3f;
            // Every shape is convex around the origin; the flat ones face up.
            var outward = IsSolid(kind) ? centre : Vector3.UnitY;
            Assert.True(Vector3.Dot(normal, outward) > 0, $"triangle {t} faces inward");
            foreach (int v in new[] { t.A, t.B, t.C })
                Assert.True(Vector3.Dot(normal, mesh.Normal(v)) > 0, $"vertex {v} of {t} has a normal against its face");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_solid_is_closed_with_every_edge_between_two_faces(ShapeKind kind, int segments)
    {
        if (!IsSolid(kind)) return;
        var mesh = ShapeMeshes.Build(kind, segments);

        // Edges by where their ends are (flat faces have vertices of their own), each way round.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var t in Triangles(mesh))
            foreach (var (from, to) in new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
            {
                var key = (Round(mesh.Position(from)), Round(mesh.Position(to)));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            // Two faces that meet run along their shared edge in opposite directions.
            Assert.True(edges.ContainsKey((to, from)), $"the edge {from} to {to} has one face only");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Vertices_are_shared_so_no_two_are_alike(ShapeKind kind, int segments)
    {
        var mesh = ShapeMeshes.Build(kind, segments);

        var seen = new HashSet<(Vector3, Vector3)>();
        for (int v = 0; v < mesh.VertexCount; v++)
            Assert.True(seen.Add((Round(mesh.Position(v)), Round(mesh.Normal(v)))), $"vertex {v} repeats another");
    }

    [Fact]
    public void The_shadow_disc_is_flat_round_and_faces_up()
    {
        var disc = ShapeMeshes.Disc();

        for (int v = 0; v < disc.VertexCount; v++)
        {
            Assert.Equal(0f, disc.Position(v).Y);
            Assert.Equal(0.5f, new Vector2(disc.Position(v).X, disc.Position(v).Z).Length(), 4);
            Assert.Equal(Vector3.UnitY, disc.Normal(v));
        }
        foreach (var t in Triangles(disc)) Assert.True(FaceNormal(disc, t).Y > 0);
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
