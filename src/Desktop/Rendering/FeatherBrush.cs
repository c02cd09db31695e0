using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// Fills shapes given by their outline in window pixels with a one-pixel soft edge: the solid
/// part stops half a pixel inside the outline and fades out to half a pixel beyond it. Round UI
/// shapes so look anti-aliased on any machine, whether or not the window got multisampling.
/// </summary>
internal static class FeatherBrush
{
    const float Half = 0.5f;

    /// <summary>
    /// A shape every point of whose outline can be seen from <paramref name="centre"/> (convex shapes
    /// and sectors): a fan from the centre. An open outline (a sector's arc) is only softened along itself.
    /// </summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> outline, bool closed, Raylib_cs.Color color)
    {
        Span<Vector2> points = outline.Length <= 512 ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
        int n = WithoutRepeats(outline, closed, points);
        if (n < 2) return;
        Span<Vector2> normals = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        OutwardNormals(points[..n], closed, centre, normals, towardCentre: false);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Rlgl.Begin(DrawMode.Triangles);
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            int j = (i + 1) % n;
            var innerI = points[i] - normals[i] * Half;
            var innerJ = points[j] - normals[j] * Half;
            Triangle(centre, color, innerJ, color, innerI, color);
            Quad(innerI, innerJ, color, points[i] + normals[i] * Half, points[j] + normals[j] * Half, clear);
        }
        Rlgl.End();
    }

    /// <summary>The band between two outlines of the same length (a ring), softened on both edges.</summary>
    public static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Vector2 centre, bool closed, Raylib_cs.Color color)
    {
        int n = outer.Length;
        if (n < 2 || inner.Length != n) return;
        Span<Vector2> outerNormals = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> innerNormals = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        OutwardNormals(outer, closed, centre, outerNormals, towardCentre: false);
        OutwardNormals(inner, closed, centre, innerNormals, towardCentre: true);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Rlgl.Begin(DrawMode.Triangles);
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            int j = (i + 1) % n;
            var outerI = outer[i] - outerNormals[i] * Half;
            var outerJ = outer[j] - outerNormals[j] * Half;
            var innerI = inner[i] - innerNormals[i] * Half;
            var innerJ = inner[j] - innerNormals[j] * Half;
            Quad(outerI, outerJ, color, innerI, innerJ, color);
            Quad(outerI, outerJ, color, outer[i] + outerNormals[i] * Half, outer[j] + outerNormals[j] * Half, clear);
            Quad(innerI, innerJ, color, inner[i] + innerNormals[i] * Half, inner[j] + innerNormals[j] * Half, clear);
        }
        Rlgl.End();
    }

    /// <summary>Copies the outline leaving out points that repeat their neighbour (where two arcs of a pill meet), which have no edge to soften.</summary>
    static int WithoutRepeats(ReadOnlySpan<Vector2> outline, bool closed, Span<Vector2> into)
    {
        const float samePoint = 1e-4f;
        int n = 0;
        for (int i = 0; i < outline.Length; i++)
            if (n == 0 || Vector2.DistanceSquared(outline[i], into[n - 1]) > samePoint) into[n++] = outline[i];
        if (closed && n > 1 && Vector2.DistanceSquared(into[n - 1], into[0]) <= samePoint) n--;
        return n;
    }

    /// <summary>
    /// Offsets at each outline point that move both neighbouring edges by one unit, facing away from
    /// the shape's body (away from the centre, or toward it for a hole): mitred, so sharp corners
    /// get the same soft edge as curves.
    /// </summary>
    static void OutwardNormals(ReadOnlySpan<Vector2> outline, bool closed, Vector2 centre, Span<Vector2> normals, bool towardCentre)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            bool hasPrevious = i > 0 || closed, hasNext = i < n - 1 || closed;
            // An open end, or an edge of no length, takes its direction from the other side.
            var before = hasPrevious ? EdgeNormal(outline[i > 0 ? i - 1 : n - 1], outline[i], centre, towardCentre) : Vector2.Zero;
            var after = hasNext ? EdgeNormal(outline[i], outline[i < n - 1 ? i + 1 : 0], centre, towardCentre) : Vector2.Zero;
            if (before == Vector2.Zero) before = after;
            if (after == Vector2.Zero) after = before;
            var sum = before + after;
            float length = sum.Length();
            if (length < 1e-6f)
            {
                normals[i] = before;
                continue;
            }
            var miter = sum / length;
            // A long miter at a needle-sharp corner is capped, so the corner does not sprout a spike.
            normals[i] = miter / MathF.Max(Vector2.Dot(miter, before), 0.25f);
        }
    }

    static Vector2 EdgeNormal(Vector2 from, Vector2 to, Vector2 centre, bool towardCentre)
    {
        var edge = to - from;
        float length = edge.Length();
        if (length < 1e-6f) return Vector2.Zero;
        var normal = new Vector2(edge.Y, -edge.X) / length;
        bool facesOut = Vector2.Dot(normal, (from + to) * 0.5f - centre) >= 0;
        return facesOut != towardCentre ? normal : -normal;
    }

    static void Triangle(Vector2 a, Raylib_cs.Color ca, Vector2 b, Raylib_cs.Color cb, Vector2 c, Raylib_cs.Color cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    /// <summary>Two triangles between the edge a0–a1 and the edge b0–b1.</summary>
    static void Quad(Vector2 a0, Vector2 a1, Raylib_cs.Color ca, Vector2 b0, Vector2 b1, Raylib_cs.Color cb)
    {
        Triangle(a0, ca, b0, cb, a1, ca);
        Triangle(a1, ca, b0, cb, b1, cb);
    }

    static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
