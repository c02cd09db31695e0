namespace Trackshot.Engine;

public enum SpriteShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Triangle,
}

/// <summary>One shape of a sprite recipe, placed in the sprite's unit box (0..1 on both axes, y up).</summary>
public readonly record struct SpriteShape(SpriteShapeKind Kind, Rect Area, Color Color, float Roundness = 0f, float Rotation = 0f);

/// <summary>A picture as data: shapes drawn in order inside the image's rectangle, tinted by the image colour.</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, params SpriteShape[] shapes)
    {
        Name = name;
        Shapes = shapes;
    }

    public IReadOnlyList<SpriteShape> Shapes { get; }

    /// <summary>A plain filled square.</summary>
    public static readonly Sprite Square = new("square", new SpriteShape(SpriteShapeKind.Rect, new Rect(0, 0, 1, 1), Color.White));
}
