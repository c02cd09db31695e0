using System.Numerics;

namespace Trackshot.Engine;

public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}

/// <summary>
/// How a scene object looks: a primitive shape of a size and colour, centred at <see cref="Offset"/>
/// in the object's local space. Composite looks are children each carrying a shape.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Kind = ShapeKind.Box;

    /// <summary>Full extents in local units (a sphere uses x as its diameter; a cylinder x for diameter and y for height).</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 Offset;

    public Color Color = Color.White;

    /// <summary>Shaded by the scene's light; unlit shapes show their flat colour.</summary>
    public bool Lit = true;

    /// <summary>Draws a cheap blob shadow on the ground below.</summary>
    public bool BlobShadow;

    /// <summary>Segments around a sphere, cylinder or cone (kept low for the low-poly look).</summary>
    public int Segments = 8;
}
