using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A material put on a look, such as the dead look of the runner or of an enemy: it recolours the
/// whole look, the object and every shape below it (hidden ones included), keeping each shape's
/// transparency.
/// </summary>
public sealed class LookMaterial : Asset
{
    // PERF: one list for every paint (all on the main thread), so a death during a run allocates nothing.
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
        look.GetComponentsInChildren(Shapes, includeInactive: true);
        for (int i = 0; i < Shapes.Count; i++)
        {
            Shapes[i].Color = Color.WithAlpha(Shapes[i].Color.A);
            Shapes[i].InsetColor = Color;
        }
        Shapes.Clear();
    }
}
