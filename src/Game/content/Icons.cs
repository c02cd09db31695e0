/*
 * Builds each icon once, as a static sprite, when the class is first used. Simple icons list their
 * shapes directly, while those that need a loop or a shared part go through Build, which hands an
 * empty list to a drawing callback. Small helpers turn centres, radii and end points into the
 * corner-based rectangles that shapes take. Shapes lie over one another in list order, so
 * backgrounds come first and details last. Angles are degrees, counter-clockwise about the middle
 * of the shape's rectangle. GameIcon copies the shapes of Coin into its own sprite, so a change
 * there shows in both.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The interface's icons, drawn by code as shapes in the unit box (y up). One-colour icons are
/// white, so the image's colour paints them; their inner details are a translucent dark that
/// reads on any colour. Coloured icons (coin, bullet, gift) carry their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// These colours must stay above the sprites: static fields are initialised from top to bottom,
    /// and a sprite built earlier would read a colour that is not yet set.
    /// </summary>
    static readonly Color White = Color.White;
    static readonly Color Shade = Color.Black.WithAlpha(0.35f);
    static readonly Color Brass = Color.FromHex(0xE7B04A);
    static readonly Color BrassDark = Color.FromHex(0xB9822A);
    static readonly Color Copper = Color.FromHex(0xD9743A);

    /// <summary>
    /// The face's radius of 0.41 over a disc of 0.5 leaves a rim 0.09 wide. The ring's hole has a
    /// radius of 0.29 * 0.78, about 0.23, which leaves room for the upright bar.
    /// </summary>
    public static readonly Sprite Coin = new("icon-coin",
        Circle(0.5f, 0.5f, 0.5f, Palette.CoinRim),
        Circle(0.5f, 0.5f, 0.41f, Palette.Coin),
        Ring(0.5f, 0.5f, 0.29f, 0.78f, Palette.CoinRim.WithAlpha(0.7f)),
        Box(0.44f, 0.34f, 0.12f, 0.32f, Palette.CoinRim.WithAlpha(0.8f)),
        Circle(0.34f, 0.7f, 0.07f, White.WithAlpha(0.6f)));

    /// <summary>
    /// The case is drawn over the ellipse and has the same width, 0.34. It ends at 0.62, just above
    /// the ellipse's widest point at 0.6, so only the rounded tip shows, without a step at the
    /// join.
    /// </summary>
    public static readonly Sprite Bullet = new("icon-bullet",
        Ellipse(0.5f, 0.6f, 0.17f, 0.34f, Copper),
        Box(0.33f, 0.06f, 0.34f, 0.56f, Brass),
        Box(0.3f, 0.04f, 0.4f, 0.08f, BrassDark),
        Box(0.38f, 0.14f, 0.06f, 0.42f, White.WithAlpha(0.35f)));

    public static readonly Sprite Gear = Build("icon-gear", shapes =>
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, make the full turn.
            float angle = i * 45f;
            float rad = angle * MathF.PI / 180f;
            float cx = 0.5f + 0.38f * MathF.Cos(rad), cy = 0.5f + 0.38f * MathF.Sin(rad);
            // Turning by angle - 90 points the tooth's height outwards: the tooth at 90 degrees
            // already stands upright and gets no turn. Its outer end is 0.38 + 0.11 = 0.49 from
            // the middle, just inside the unit box.
            shapes.Add(new SpriteShape(SpriteShapeKind.Rect, new Rect(cx - 0.09f, cy - 0.11f, 0.18f, 0.22f), White, 0f, angle - 90f));
        }
        // The ring's outer radius of 0.36 reaches past the teeth's inner ends at 0.27, which joins
        // them into one wheel.
        shapes.Add(Ring(0.5f, 0.5f, 0.36f, 0.42f, White));
    });

    /// <summary>
    /// The body covers the ring up to 0.64, so only its upper half shows, as a handle.
    /// </summary>
    public static readonly Sprite Shop = new("icon-shop",
        Ring(0.5f, 0.62f, 0.22f, 0.68f, White),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.14f, 0.06f, 0.72f, 0.58f), White, 0.28f),
        Box(0.2f, 0.5f, 0.6f, 0.06f, Shade));

    public static readonly Sprite SoundOn = Build("icon-sound-on", shapes =>
    {
        Speaker(shapes);
        shapes.Add(Bar(0.64f, 0.24f));
        shapes.Add(Bar(0.76f, 0.44f));
        shapes.Add(Bar(0.88f, 0.64f));
    });

    public static readonly Sprite SoundOff = Build("icon-sound-off", shapes =>
    {
        Speaker(shapes);
        // Turned by 45 degrees, the cross spans about 0.60 to 0.92 across, the same room the three
        // bars take in SoundOn.
        Cross(shapes, 0.76f, 0.5f, 0.36f, 0.08f);
    });

    public static readonly Sprite VibrateOn = Build("icon-vibrate-on", shapes =>
    {
        Phone(shapes);
        // The bars mirror each other about 0.5 (0.18 with 0.82, 0.06 with 0.94) and get shorter
        // away from the phone.
        shapes.Add(Bar(0.18f, 0.34f));
        shapes.Add(Bar(0.06f, 0.2f));
        shapes.Add(Bar(0.82f, 0.34f));
        shapes.Add(Bar(0.94f, 0.2f));
    });

    public static readonly Sprite VibrateOff = Build("icon-vibrate-off", shapes =>
    {
        Phone(shapes);
        // At 55 degrees the strip leaves through the phone's long sides, so its ends show beyond
        // the white body.
        shapes.Add(new SpriteShape(SpriteShapeKind.Rect, new Rect(0.02f, 0.455f, 0.96f, 0.09f), White, 0f, 55f));
    });

    public static readonly Sprite Close = Build("icon-close", shapes => Cross(shapes, 0.5f, 0.5f, 0.9f, 0.16f));

    /// <summary>
    /// The second stroke starts on the first one's line, a little before its end, so the corner is
    /// filled.
    /// </summary>
    public static readonly Sprite Check = new("icon-check",
        Stroke(0.2f, 0.52f, 0.43f, 0.28f, 0.15f, White),
        Stroke(0.37f, 0.31f, 0.84f, 0.76f, 0.15f, White));

    public static readonly Sprite Lock = new("icon-lock",
        Ring(0.5f, 0.6f, 0.23f, 0.64f, White),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.16f, 0.06f, 0.68f, 0.5f), White, 0.25f),
        Circle(0.5f, 0.34f, 0.07f, Shade),
        Box(0.475f, 0.17f, 0.05f, 0.16f, Shade));

    /// <summary>
    /// The lid hides the lower part of both bows, and the ribbon comes last to cross both box and
    /// lid.
    /// </summary>
    public static readonly Sprite Gift = new("icon-gift",
        Ring(0.36f, 0.74f, 0.13f, 0.45f, Palette.Coin),
        Ring(0.64f, 0.74f, 0.13f, 0.45f, Palette.Coin),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.14f, 0.06f, 0.72f, 0.48f), Palette.GateRemove, 0.12f),
        Box(0.08f, 0.5f, 0.84f, 0.16f, Color.FromHex(0xF06A6E)),
        Box(0.44f, 0.06f, 0.12f, 0.6f, Palette.Coin));

    public static readonly Sprite Pause = new("icon-pause",
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.22f, 0.12f, 0.2f, 0.76f), White, 0.5f),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.58f, 0.12f, 0.2f, 0.76f), White, 0.5f));

    /// <summary>
    /// The triangle points up until it is turned; -90 makes it point right. Its area is square, so
    /// the turn keeps it within the same bounds.
    /// </summary>
    public static readonly Sprite Play = new("icon-play",
        new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.14f, 0.12f, 0.76f, 0.76f), White, 0f, -90f));

    /// <summary>The reward slider's pointer: a downward arrow over a stem.</summary>
    public static readonly Sprite SliderPointer = new("icon-slider-pointer",
        Box(0.42f, 0f, 0.16f, 0.62f, White),
        new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.12f, 0.5f, 0.76f, 0.5f), White, 0f, 180f),
        Box(0.47f, 0.04f, 0.06f, 0.5f, Shade));

    /// <summary>No advertisements: a screen struck through.</summary>
    public static readonly Sprite NoAds = new("icon-no-ads",
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.08f, 0.22f, 0.84f, 0.58f), White, 0.2f),
        Box(0.16f, 0.3f, 0.68f, 0.42f, Shade),
        Box(0.4f, 0.1f, 0.2f, 0.12f, White),
        Stroke(0.1f, 0.06f, 0.9f, 0.94f, 0.12f, Palette.GateRemove));

    /// <summary>Analytics: three bars of a chart on a base line.</summary>
    public static readonly Sprite Analytics = new("icon-analytics",
        Box(0.08f, 0.08f, 0.84f, 0.08f, White),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.16f, 0.16f, 0.16f, 0.34f), White, 0.3f),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.42f, 0.16f, 0.16f, 0.56f), White, 0.3f),
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.68f, 0.16f, 0.16f, 0.76f), White, 0.3f));

    /// <summary>Steering: a double arrow, left and right.</summary>
    public static readonly Sprite Steering = new("icon-steering",
        Box(0.24f, 0.43f, 0.52f, 0.14f, White),
        new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.02f, 0.24f, 0.34f, 0.52f), White, 0f, 90f),
        new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.64f, 0.24f, 0.34f, 0.52f), White, 0f, -90f));

    /// <summary>A switch, on: a green track with the knob at the right (for an element about 7:4).</summary>
    public static readonly Sprite SwitchOn = new("switch-on",
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0.08f, 1, 0.84f), Palette.ButtonGreen, 1f),
        new SpriteShape(SpriteShapeKind.Circle, new Rect(0.55f, 0.16f, 0.39f, 0.68f), White));

    /// <summary>A switch, off: a grey track with the knob at the left.</summary>
    public static readonly Sprite SwitchOff = new("switch-off",
        new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0.08f, 1, 0.84f), Color.FromHex(0x59627A), 1f),
        new SpriteShape(SpriteShapeKind.Circle, new Rect(0.06f, 0.16f, 0.39f, 0.68f), Color.FromHex(0xD8DCE6)));

    /// <summary>
    /// Runs the callback at once and copies the list into an array, keeping the order in which
    /// shapes were added.
    /// </summary>
    static Sprite Build(string name, Action<List<SpriteShape>> draw)
    {
        var shapes = new List<SpriteShape>();
        draw(shapes);
        return new Sprite(name, shapes.ToArray());
    }

    static void Speaker(List<SpriteShape> shapes)
    {
        shapes.Add(Box(0.06f, 0.35f, 0.2f, 0.3f, White));
        // The cone, pointing left at the box: a triangle turned a quarter.
        shapes.Add(new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.02f, 0.33f, 0.64f, 0.34f), White, 0f, 90f));
    }

    static void Phone(List<SpriteShape> shapes)
    {
        shapes.Add(new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.3f, 0.06f, 0.4f, 0.88f), White, 0.35f));
        shapes.Add(Box(0.36f, 0.2f, 0.28f, 0.6f, Shade));
    }

    /// <summary>
    /// An upright bar centred on x and on the box's mid-height. Roundness 1 rounds the ends fully,
    /// to a radius of half the 0.07 width.
    /// </summary>
    static SpriteShape Bar(float x, float height)
        => new(SpriteShapeKind.RoundedRect, new Rect(x - 0.035f, 0.5f - height / 2, 0.07f, height), White, 1f);

    static void Cross(List<SpriteShape> shapes, float cx, float cy, float length, float thickness)
    {
        // Both arms share one level rectangle and differ only in their turn, so they cross exactly
        // at its centre.
        var area = new Rect(cx - length / 2, cy - thickness / 2, length, thickness);
        shapes.Add(new SpriteShape(SpriteShapeKind.Rect, area, White, 0f, 45f));
        shapes.Add(new SpriteShape(SpriteShapeKind.Rect, area, White, 0f, -45f));
    }

    /// <summary>A straight stroke from one point to another, a little longer so strokes that meet overlap.</summary>
    static SpriteShape Stroke(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        float dx = x1 - x0, dy = y1 - y0;
        // The extra length is split between the ends, a quarter of the thickness each. The first
        // stroke of Check, from (0.2, 0.52) to (0.43, 0.28), is about 0.33 long and becomes 0.41.
        float length = MathF.Sqrt(dx * dx + dy * dy) + thickness * 0.5f;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // Atan2 also copes with an upright stroke, where dx is 0. The rectangle is laid level
        // around the midpoint and then turned; that same stroke of Check gets about -46 degrees.
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        return new SpriteShape(SpriteShapeKind.Rect, new Rect(cx - length / 2, cy - thickness / 2, length, thickness), color, 0f, angle);
    }

    static SpriteShape Box(float x, float y, float width, float height, Color color)
        => new(SpriteShapeKind.Rect, new Rect(x, y, width, height), color);

    static SpriteShape Circle(float cx, float cy, float radius, Color color) => Ellipse(cx, cy, radius, radius, color);

    /// <summary>
    /// The circle kind fills its rectangle, so unequal radii give an ellipse: the tip of Bullet
    /// becomes an area 0.34 wide and 0.68 high, starting at (0.33, 0.26).
    /// </summary>
    static SpriteShape Ellipse(float cx, float cy, float rx, float ry, Color color)
        => new(SpriteShapeKind.Circle, new Rect(cx - rx, cy - ry, 2 * rx, 2 * ry), color);

    /// <summary>A ring whose hole is <paramref name="hole"/> of its size.</summary>
    static SpriteShape Ring(float cx, float cy, float radius, float hole, Color color)
        => new(SpriteShapeKind.Ring, new Rect(cx - radius, cy - radius, 2 * radius, 2 * radius), color, hole);
}
