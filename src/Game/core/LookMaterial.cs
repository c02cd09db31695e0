using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A material put on a look, such as the dead look of the runner or of an enemy: it recolours the
/// whole look, the object and every shape below it (hidden ones included), keeping each shape's
/// transparency. Below full <see cref="Strength"/> it tints each shape towards its colour instead,
/// so the look stays recognisable.
/// </summary>
public sealed class LookMaterial : Asset
{
    // PERF: one list for every paint (all on the main thread), so a death during a run allocates nothing.
    static readonly List<ShapeRenderer> Shapes = new();

    public LookMaterial(string name, Color color, float strength = 1f)
    {
        Name = name;
        Color = color;
        Strength = strength;
    }

    public Color Color { get; }

    /// <summary>How far each shape's colour goes to <see cref="Color"/>: 1 replaces it.</summary>
    public float Strength { get; }

    /// <summary>Puts this material on <paramref name="look"/> and everything under it, shown or hidden.</summary>
    public void PutOn(SceneObject look)
    {
        look.GetComponentsInChildren(Shapes, includeInactive: true);
        for (int i = 0; i < Shapes.Count; i++)
        {
            Shapes[i].Color = Tint(Shapes[i].Color);
            Shapes[i].InsetColor = Tint(Shapes[i].InsetColor);
        }
        Shapes.Clear();
    }

    /// <summary>What this material makes of <paramref name="colour"/>, keeping its transparency.</summary>
    public Color Tint(Color colour) => (Strength >= 1f ? Color : Color.Lerp(colour, Color, Strength)).WithAlpha(colour.A);
}
