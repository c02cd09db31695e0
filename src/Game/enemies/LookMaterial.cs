using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A material put on a look, such as an enemy's dead look: it recolours the whole look, the object
/// and every shape below it, keeping each shape's transparency.
/// </summary>
public sealed class LookMaterial : Asset
{
    // PERF: one scratch list for every recolouring, so putting a material on allocates nothing.
    static readonly List<ShapeRenderer> Shapes = new();

    public LookMaterial(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Color Color { get; }

    /// <summary>Puts this material on <paramref name="look"/> and everything under it, shown or hidden.</summary>
    public void PutOn(SceneObject look)
    {
        Shapes.Clear();
        look.GetComponentsInChildren(Shapes, includeInactive: true);
        for (int i = 0; i < Shapes.Count; i++) Shapes[i].Color = Color.WithAlpha(Shapes[i].Color.A);
        Shapes.Clear();
    }
}
