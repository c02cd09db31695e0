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

    /// <summary>
    /// The middle of a cylinder's flat ends (and of a cone's base) is drawn in <see cref="InsetColor"/>:
    /// a disc this fraction of the shape across, such as a coin's face or a wheel's hub, at no
    /// cost in triangles. 0 draws none; other shapes have no flat round end to show it.
    /// </summary>
    public float Inset;

    /// <summary>The colour of the <see cref="Inset"/> disc, drawn at the shape's own opacity.</summary>
    public Color InsetColor = Color.White;
}
