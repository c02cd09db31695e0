using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A material put on a look, such as an enemy's dead look: it recolours the whole look, the object
/// and every shape below it, keeping each shape's transparency.
/// </summary>
public sealed class LookMaterial : Asset
{
    public LookMaterial(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Color Color { get; }

    /// <summary>Puts this material on <paramref name="look"/> and everything under it, shown or hidden.</summary>
    public void PutOn(SceneObject look) => LookPaint.Paint(look, Color);
}
