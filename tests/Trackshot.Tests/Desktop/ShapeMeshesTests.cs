/*
 * Builds meshes with ShapeMeshes and checks their geometry by calculation alone, without drawing.
 * The general tests run over each shape kind at several segment counts, taking the mesh apart
 * through Triangles and FaceNormal to check size, winding, closed edges, shared vertices and the
 * order of the cap indices. That order matters to the later tests: CapsSeenFrom and
 * TurnCylinderToEye decide which part of the index array is drawn for a given eye, and the tests
 * compare their choice with the faces that really point at it.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>The shapes' meshes: sound solids, faces turned the way Raylib draws them, vertices shared where the surface is smooth.</summary>
public sealed class ShapeMeshesTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// A count of 1 is too low to form a polygon, yet it has to pass the same checks as the others,
    /// so Build must return a sound mesh for it too.
    /// </summary>
    public static TheoryData<ShapeKind, int> Shapes()
    {
        var data = new TheoryData<ShapeKind, int>();
        foreach (var kind in Enum.GetValues<ShapeKind>())
            foreach (int segments in new[] { 1, 3, 8, 12, 48, 200 })
                data.Add(kind, segments);
        return data;
    }

    /// <summary>
    /// The plane has no thickness: its expected height is 0 rather than -0.5 to 0.5, its outward
    /// side is up, and its open rim exempts it from the closed-edge test.
    /// </summary>
    static bool IsSolid(ShapeKind kind) => kind != ShapeKind.Plane;

    /// <summary>
    /// Yields triangles in index order, which lets a caller turn an index count into a triangle
    /// count by dividing by three.
    /// </summary>
    static IEnumerable<(int A, int B, int C)> Triangles(MeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
            yield return (mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]);
    }

    /// <summary>
    /// The direction comes from the winding and the length is twice the triangle's area, so it is
    /// not a unit vector. For example A (0,0,0), B (0,0,1), C (1,0,0) gives (0,1,0), a face turned
    /// up.
    /// </summary>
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
        // The bounds above would accept a mesh only 0.4 wide, so the full width is checked as
        // well. A triangle in a circle of radius 0.5 reaches just 0.25 on its flat side but still
        // spans 0.75 that way and about 0.87 across.
        Assert.True(max.X - min.X >= 0.6f && max.Z - min.Z >= 0.6f);
        Assert.Equal(IsSolid(kind) ? -0.5f : 0f, min.Y, 4);
        Assert.Equal(IsSolid(kind) ? 0.5f : 0f, max.Y, 4);

        var used = new bool[mesh.VertexCount];
        // An index beyond the vertices throws here, so this loop also proves that the indices are
        // in range.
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
            // On a smooth surface a vertex normal differs from the face's own, so it only has to
            // lean to the same side, not match it.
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
                // Keyed by rounded position and not by vertex number: where a cap meets the side,
                // each has its own vertices, and by number that rim would look open.
                var key = (Round(mesh.Position(from)), Round(mesh.Position(to)));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            // The key keeps the direction, so a count of 2 means two faces run along the edge the
            // same way: they overlap or one is wound backwards.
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

        // Position and normal together make a vertex distinct. A point on a cylinder's rim may
        // appear twice, once with the cap's normal and once with the side's.
        var seen = new HashSet<(Vector3, Vector3)>();
        for (int v = 0; v < mesh.VertexCount; v++)
            Assert.True(seen.Add((Round(mesh.Position(v)), Round(mesh.Normal(v)))), $"vertex {v} repeats another");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_flat_end_left_out_takes_its_own_vertices_with_it(ShapeKind kind, int segments)
    {
        var mesh = ShapeMeshes.Build(kind, segments);
        // The index array is laid out as top cap, then the rest, then bottom cap, so either cap
        // can be dropped by shortening the drawn range at one end. A shape without caps gives two
        // empty slices, and the loops over them check nothing.
        var top = mesh.Indices[..mesh.TopCapIndices];
        var bottom = mesh.Indices[(mesh.Indices.Length - mesh.BottomCapIndices)..];
        var rest = mesh.Indices[mesh.TopCapIndices..(mesh.Indices.Length - mesh.BottomCapIndices)];
        Assert.Equal(kind is ShapeKind.Cylinder, top.Length > 0);
        Assert.Equal(kind is ShapeKind.Cylinder or ShapeKind.Cone, bottom.Length > 0);

        // Each end is flat at its height, facing out of it; its vertices are at the arrays' ends, used by nothing else.
        foreach (var (cap, y) in new[] { (top, 0.5f), (bottom, -0.5f) })
            foreach (int v in cap)
            {
                Assert.Equal(y, mesh.Position(v).Y, 5);
                Assert.Equal(new Vector3(0, MathF.Sign(y), 0), mesh.Normal(v));
            }
        // Max and Min throw on an empty array, hence the length checks: a cone has a bottom cap
        // but no top.
        if (top.Length > 0) Assert.True(top.Max() < rest.Min() && (bottom.Length == 0 || top.Max() < bottom.Min()));
        if (bottom.Length > 0) Assert.True(bottom.Min() > rest.Max());
    }

    /// <summary>
    /// The cylinder these eyes look at spans y from 1 - 1.2 = -0.2 to 1 + 1.2 = 2.2, so 2.1 and 2.3
    /// lie just under and just over the plane of its top. An eye between the two cap planes sees
    /// neither cap.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool> Views => new()
    {
        { "upright, seen from above", new Vector3(0, 6, -8), true, false },
        { "upright, seen from below", new Vector3(0, -6, -8), false, true },
        { "upright, seen from the side", new Vector3(0, 0.5f, -8), false, false },
        { "upright, eye just under its top", new Vector3(3, 2.1f, 0), false, false },
        { "upright, eye just over its top", new Vector3(3, 2.3f, 0), true, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_cap_is_drawn_only_from_the_side_it_faces(string view, Vector3 eye, bool top, bool bottom)
    {
        // A coin-sized cylinder standing 1 above the ground, 2.4 high in all.
        var upright = Matrix4x4.CreateScale(0.9f, 2.4f, 0.9f) * Matrix4x4.CreateTranslation(0, 1, 0);
        Assert.True(ShapeMeshes.CapsSeenFrom(upright, eye) == (top, bottom), view);
    }

    [Fact]
    public void A_coin_on_its_edge_shows_the_face_turned_to_the_camera()
    {
        // Turned a quarter about x, the mesh's +y points along the track: a camera on that side sees the "top".
        var coin = Matrix4x4.CreateScale(0.9f, 0.16f, 0.9f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1, 10);
        // Still carries the coin's thickness as its length, 0.16, so three times it moves the eye
        // 0.48 from the coin's middle, well past the face at 0.08.
        var up = Vector3.TransformNormal(Vector3.UnitY, coin);

        var (top, bottom) = ShapeMeshes.CapsSeenFrom(coin, new Vector3(0, 5, 10) + 3 * up);
        Assert.True(top && !bottom);
        (top, bottom) = ShapeMeshes.CapsSeenFrom(coin, new Vector3(0, 5, 10) - 3 * up);
        Assert.True(!top && bottom);
    }

    public static TheoryData<string, int, Matrix4x4, Vector3> TurnedViews()
    {
        var coin = Matrix4x4.CreateScale(0.9f, 0.16f, 0.9f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 1, 10);
        var pillar = Matrix4x4.CreateScale(0.9f, 3.2f, 0.9f) * Matrix4x4.CreateTranslation(-4.6f, 1.6f, 22);
        var tilted = Matrix4x4.CreateScale(2f, 0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -1.1f, 2.3f) * Matrix4x4.CreateTranslation(0, 2, 5);
        // The only placement with unequal x and z scales (1 and 2.5), for which the test expects
        // the side to be drawn whole.
        var oval = Matrix4x4.CreateScale(1f, 0.3f, 2.5f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0, 1, 8);
        var data = new TheoryData<string, int, Matrix4x4, Vector3>();
        foreach (int segments in new[] { 3, 4, 5, 8, 12, 48 })
        {
            data.Add("a coin ahead, from the camera behind the runner", segments, coin, new Vector3(0, 5.2f, -6.5f));
            // Stands 3 out from the rim and 0.05 off the coin's middle plane, less than half its
            // thickness (0.08), so the eye lies between the planes of the two faces.
            data.Add("a coin from just off its edge", segments, coin, new Vector3(1, 1, 10) + Vector3.Transform(new Vector3(0.05f, 0, 3f), Matrix4x4.CreateRotationY(0.7f + MathF.PI / 2)));
            data.Add("a coin from close by", segments, coin, new Vector3(1.6f, 1.3f, 9.2f));
            data.Add("a pillar from above", segments, pillar, new Vector3(0, 8, 0));
            data.Add("a pillar from below", segments, pillar, new Vector3(-3, -5, 10));
            // The eye is on the pillar's own axis, so no sideways direction points towards it and
            // all the side faces are turned away.
            data.Add("a pillar from straight overhead", segments, pillar, new Vector3(-4.6f, 20, 22));
            data.Add("a tilted disc from its underside", segments, tilted, new Vector3(3, -4, 1));
            data.Add("a tilted disc from its top", segments, tilted, new Vector3(-2, 9, 12));
            data.Add("an oval from the side", segments, oval, new Vector3(6, 1.5f, 2));
            data.Add("an oval from below", segments, oval, new Vector3(-1, -6, 4));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TurnedViews))]
    public void A_cylinder_turned_to_the_eye_keeps_its_surface_and_light_and_leaves_out_only_faces_turned_away(string view, int segments, Matrix4x4 placed, Vector3 eye)
    {
        var mesh = ShapeMeshes.Build(ShapeKind.Cylinder, segments);
        // TurnCylinderToEye rewrites the matrix it is given, so it gets a copy and the placement
        // stays as it was for the comparison.
        var turned = placed;
        var (first, count) = ShapeMeshes.TurnCylinderToEye(ref turned, segments, eye);

        // The turn is one of the mesh's own symmetries: every vertex lands where one stood, lit the same.
        var before = new List<(Vector3 Position, Vector3 Light)>();
        for (int v = 0; v < mesh.VertexCount; v++) before.Add(Placed(mesh, v, placed));
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var (position, light) = Placed(mesh, v, turned);
            Assert.True(before.Exists(b => Vector3.Distance(b.Position, position) < 1e-3f && Vector3.Distance(b.Light, light) < 1e-3f),
                $"{view}: vertex {v} is moved or lit differently");
        }

        // What is left out faces away from the eye (or is seen edge-on).
        Assert.Equal(0, first);
        // The count is in indices, three to a triangle. The bottom cap comes last and falls
        // outside the drawn range in all these views, so for an eye below, the turn must also
        // bring the mesh's top cap round to face it.
        foreach (var (a, b, c) in Triangles(mesh).Skip(count / 3))
        {
            var (pa, pb, pc) = (Vector3.Transform(mesh.Position(a), turned), Vector3.Transform(mesh.Position(b), turned), Vector3.Transform(mesh.Position(c), turned));
            var normal = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
            Assert.True(Vector3.Dot(normal, Vector3.Normalize(eye - pa)) < 1e-4f, $"{view}: triangle {(a, b, c)} faces the eye but is left out");
        }

        // A round cylinder leaves out about half its side as well as the far cap; an oval keeps its side.
        bool round = !view.StartsWith("an oval", StringComparison.Ordinal);
        // Each segment's side is two triangles, six indices. With 12 segments the side has 72, and
        // a round cylinder must keep between 36 and 66 of them besides the top cap; three segments
        // are too few to leave any out.
        int wholeSide = mesh.TopCapIndices + 6 * segments;
        if (round && segments >= 4) Assert.InRange(count, mesh.TopCapIndices + 6 * (segments / 2), wholeSide - 6);
        else Assert.Equal(wholeSide, count);
    }

    [Fact]
    public void A_cylinder_flattened_to_nothing_is_drawn_whole_and_left_where_it_is()
    {
        var mesh = ShapeMeshes.Build(ShapeKind.Cylinder, 12);
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(0, 1, 4);
        var turned = flat;

        // With a y scale of 0 the cylinder's axis has no length and so no direction to turn by.
        // The expected range is the whole index array, both caps included, and the matrix must
        // come back exactly equal.
        Assert.Equal((0, mesh.Indices.Length), ShapeMeshes.TurnCylinderToEye(ref turned, 12, new Vector3(0, 5, -5)));
        Assert.Equal(flat, turned);
    }

    /// <summary>A vertex where the matrix puts it, and its normal as the shape shader works it out (the model matrix over its squared axis scales).</summary>
    static (Vector3 Position, Vector3 Light) Placed(MeshData mesh, int vertex, Matrix4x4 m)
    {
        var n = mesh.Normal(vertex);
        // Each matrix row is where one mesh axis lands. Dividing by its squared length before
        // TransformNormal scales by it once leaves the inverse scale that a normal needs: under a
        // y scale of 0.5, a y part of 0.7 becomes 2.8 and then 1.4. This holds only while the rows
        // are at right angles.
        var scale2 = new Vector3(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared());
        return (Vector3.Transform(mesh.Position(vertex), m), Vector3.Normalize(Vector3.TransformNormal(n / scale2, m)));
    }

    [Fact]
    public void The_shadow_disc_is_flat_round_and_faces_up()
    {
        var disc = ShapeMeshes.Disc();

        for (int v = 0; v < disc.VertexCount; v++)
        {
            Assert.Equal(0f, disc.Position(v).Y);
            // Holds for all the vertices, so the disc is made of rim points only; a vertex at the
            // centre would fail here.
            Assert.Equal(0.5f, new Vector2(disc.Position(v).X, disc.Position(v).Z).Length(), 4);
            Assert.Equal(Vector3.UnitY, disc.Normal(v));
        }
        foreach (var t in Triangles(disc)) Assert.True(FaceNormal(disc, t).Y > 0);
    }

    /// <summary>
    /// Makes positions usable as exact keys despite small float errors. Adding 0 turns negative
    /// zero into plain zero, so -0.00001 and 0.00001 end up as the same value.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
