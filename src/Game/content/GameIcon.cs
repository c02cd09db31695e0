using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The game's own icon, as the window and the installed game show it: the runner from behind on
/// the track, a coin waiting ahead under the sky, on a rounded tile. Drawn in the unit box (y up)
/// from the game's colours and its coin icon; every shape keeps inside the tile.
/// </summary>
public static class GameIcon
{
    const float Edge = 0.03f;
    const float Side = 1f - 2 * Edge;
    const float Roundness = 0.46f;
    const float Horizon = 0.66f;

    /// <summary>The radius of the tile's corners, which every shape near an edge keeps inside.</summary>
    const float CornerRadius = Side / 2 * Roundness;

    public static readonly Sprite Sprite = Build();

    static Sprite Build()
    {
        var shapes = new List<SpriteShape>();
        Tile(shapes);
        Track(shapes);
        Place(shapes, Icons.Coin, Square(0.5f, 0.615f, 0.045f));
        Place(shapes, Icons.Coin, Square(0.5f, 0.51f, 0.075f));
        Runner(shapes);
        return new Sprite("game-icon", shapes.ToArray());
    }

    /// <summary>Sky over grass, the grass band rounded at the tile's lower corners only.</summary>
    static void Tile(List<SpriteShape> shapes)
    {
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(Edge, Edge, Side, Side), Palette.Meadow.Sky, Roundness));
        float grass = Horizon - Edge;
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(Edge, Edge, Side, grass), Palette.Meadow.Ground, CornerRadius / (grass / 2)));
        shapes.Add(new(SpriteShapeKind.Rect, new Rect(Edge, Horizon - CornerRadius, Side, CornerRadius), Palette.Meadow.Ground));
    }

    /// <summary>The track running to the horizon from the tile's straight bottom edge, with its kerbs and centre stripe.</summary>
    static void Track(List<SpriteShape> shapes)
    {
        float baseLeft = Edge + CornerRadius;
        float baseWidth = 1f - 2 * baseLeft;
        float height = Horizon - Edge;
        shapes.Add(new(SpriteShapeKind.Triangle, new Rect(baseLeft, Edge, baseWidth, height), Palette.Meadow.KerbDark));
        float inset = 0.022f;
        shapes.Add(new(SpriteShapeKind.Triangle, new Rect(baseLeft + inset, Edge, baseWidth - 2 * inset, height * (1f - 2 * inset / baseWidth)), Palette.Meadow.Road));
        float y = Edge + 0.3f;
        for (float length = 0.07f, width = 0.022f; y + length < Horizon - 0.05f; length *= 0.6f, width *= 0.7f)
        {
            shapes.Add(new(SpriteShapeKind.Rect, new Rect(0.5f - width / 2, y, width, length), Palette.Meadow.Stripe));
            y += length * 1.8f;
        }
    }

    /// <summary>The runner seen from behind: its shadow, legs, a blue body between its arms, and the head under a red cap.</summary>
    static void Runner(List<SpriteShape> shapes)
    {
        var shade = Color.Lerp(Palette.Runner, Color.Black, 0.3f);
        var capShade = Color.Lerp(Palette.Meadow.KerbDark, Color.Black, 0.2f);
        shapes.Add(new(SpriteShapeKind.Circle, new Rect(0.37f, 0.045f, 0.26f, 0.05f), Color.Black.WithAlpha(0.25f)));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.425f, 0.065f, 0.06f, 0.1f), Palette.Ink, 0.4f));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.515f, 0.065f, 0.06f, 0.1f), Palette.Ink, 0.4f));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.355f, 0.17f, 0.06f, 0.13f), shade, 1f));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.585f, 0.17f, 0.06f, 0.13f), shade, 1f));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.395f, 0.13f, 0.21f, 0.2f), Palette.Runner, 0.35f));
        shapes.Add(new(SpriteShapeKind.Rect, new Rect(0.485f, 0.14f, 0.03f, 0.17f), Palette.Meadow.Stripe));
        shapes.Add(new(SpriteShapeKind.Circle, new Rect(0.445f, 0.3f, 0.11f, 0.08f), Palette.RunnerSkin));
        shapes.Add(new(SpriteShapeKind.Circle, new Rect(0.425f, 0.315f, 0.15f, 0.15f), Palette.Meadow.KerbDark));
        shapes.Add(new(SpriteShapeKind.RoundedRect, new Rect(0.43f, 0.335f, 0.14f, 0.03f), capShade, 1f));
    }

    static Rect Square(float cx, float cy, float radius) => new(cx - radius, cy - radius, 2 * radius, 2 * radius);

    /// <summary>Another sprite's shapes, fitted into <paramref name="into"/>.</summary>
    static void Place(List<SpriteShape> shapes, Sprite sprite, Rect into)
    {
        foreach (var shape in sprite.Shapes)
        {
            var a = shape.Area;
            shapes.Add(shape with { Area = new Rect(into.X + a.X * into.Width, into.Y + a.Y * into.Height, a.Width * into.Width, a.Height * into.Height) });
        }
    }
}
