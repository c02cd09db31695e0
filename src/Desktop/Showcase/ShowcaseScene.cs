/*
 * Builds a demo scene out of plain scene objects, as a test picture and a frame-time load for the
 * renderer. Register hands SceneManager a builder under Name; when that runs, Build makes either
 * the quiz's looks or the renderer's own set, then adds the coin field on top of whichever was
 * chosen. The Build methods lay out camera, track, props, runner, effects and canvas through small
 * helpers (Shape, Place, Picture, Label), which each create or extend one object and return its
 * component for further settings. Motion comes from components attached here, such as
 * ShowcaseMotion and StepSlider, so nothing in this class runs per frame.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Engine.Synth;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// The renderer's showcase: a short track seen from behind the runner, with every shape the
/// renderer draws (boxes, spheres, cylinders, cones, planes; lit, unlit, translucent, with blob
/// shadows, on a body moved by physics steps), the effects drawn with them (a fountain of
/// particles, the game's pick-up popups rising in turn) and every UI element (texts in two sizes
/// with outline, wrapping and fitting, sprites of each recipe shape, radial and horizontal fills, a
/// button). Some of it moves, so a still frame and a running one can both be judged. It can also
/// carry any number of the game's own coins spread over the track, so the frame-time report
/// measures the renderer on the shapes the game draws.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    static readonly Sprite Panel = new("panel", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 0.3f));
    /// <summary>
    /// White, so that the colour given to Picture decides the look: the same sprite serves the
    /// bar's track, its fill and the button.
    /// </summary>
    static readonly Sprite Pill = new("pill", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 1f));
    static readonly Sprite Ring = new("ring", new SpriteShape(SpriteShapeKind.Ring, new Rect(0, 0, 1, 1), Color.White, 0.74f));
    static readonly Sprite PlayBadge = new("play",
        new SpriteShape(SpriteShapeKind.Circle, new Rect(0, 0, 1, 1), Color.White),
        new SpriteShape(SpriteShapeKind.Triangle, new Rect(0.3f, 0.26f, 0.48f, 0.48f), Color.FromHex(0x2B3350), Rotation: -90f));
    /// <summary>
    /// A square of side 0.7 turned by 45 degrees measures 0.7 × √2 ≈ 0.99 from corner to corner, so
    /// the outer shape just fits the unit square; a larger side would stick out of it.
    /// </summary>
    static readonly Sprite Diamond = new("diamond",
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.15f, 0.15f, 0.7f, 0.7f), Color.White, Rotation: 45f),
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.35f, 0.35f, 0.3f, 0.3f), Color.FromHex(0xFFF3C4), Rotation: 45f));

    /// <summary>
    /// Shared by the camera and the coin field, which measures each row's width from this Z; moving
    /// the camera therefore also reshapes the coin field.
    /// </summary>
    static readonly Vector3 CameraPosition = new(0, 5.2f, -6.5f);

    // Where the extra coins stand: from just ahead of the camera to well inside the fog, each row
    // as wide as the view is there (the view widens by about 0.3 units each side per unit of depth).
    const float CoinFieldNear = 3f;
    const float CoinFieldFar = 60f;
    const float ViewSpreadPerDepth = 0.3f;
    /// <summary>
    /// Registers the showcase with <paramref name="coins"/> of the game's coins added over the view;
    /// with <paramref name="quiz"/> it shows the quiz's looks (<see cref="QuizShowcase"/>) instead of the renderer's.
    /// </summary>
    public static void Register(int coins = 0, bool quiz = false)
    {
        // Checked here so that a bad count fails at the call that gave it, not later inside the
        // scene builder.
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        SceneManager.Register(Name, () => Build(coins, quiz));
    }

    static void Build(int coins, bool quiz)
    {
        // The quiz's looks replace the whole renderer set, its camera included, while the coin
        // field below is added in both cases.
        if (quiz) QuizShowcase.Build();
        else BuildRenderer();
        BuildCoinField(coins);
    }

    static void BuildRenderer()
    {
        BuildCamera();
        BuildTrack();
        BuildProps();
        BuildRunner();
        BuildEffects();
        BuildCanvas();
    }

    /// <summary>
    /// Coins from the game's own prefab over the ground in view: rows evenly along the track, each
    /// holding coins in proportion to its width, so the coins stand about evenly apart.
    /// </summary>
    static void BuildCoinField(int count)
    {
        // Zero must leave here: the clamp below would get a lower bound of 1 above an upper bound
        // of 0 and throw.
        if (count == 0) return;
        var field = new SceneObject("Coin Field").Transform;
        float depth = CoinFieldFar - CoinFieldNear;
        // The view's width halfway along the field: 2 × 0.3 × (31.5 + 6.5) = 22.8.
        float meanWidth = 2f * ViewSpreadPerDepth * ((CoinFieldNear + CoinFieldFar) / 2f - CameraPosition.Z);
        // Picks the row count that makes the gap between rows about equal to the gap between coins
        // in a row. For 10 coins, √(10 × 57 / 22.8) = 5 rows. The clamp matters for tiny counts:
        // one coin gives 1.58, which rounds to 2 rows and is cut back to 1.
        int rows = Math.Clamp((int)MathF.Round(MathF.Sqrt(count * depth / meanWidth)), 1, count);
        // The row centres lie evenly around the middle of the field and width grows linearly with
        // depth, so the rows' widths average to meanWidth and this product is their sum.
        float totalWidth = meanWidth * rows;
        float widthSoFar = 0f;
        int placed = 0;
        for (int row = 0; row < rows; row++)
        {
            float z = CoinFieldNear + (row + 0.5f) * depth / rows;
            float width = 2f * ViewSpreadPerDepth * (z - CameraPosition.Z);
            widthSoFar += width;
            // Rounds the running total instead of each row, so rounding errors do not add up; the
            // last row takes whatever is left, which makes the sum exactly count. With 10 coins in
            // 5 rows the totals are 1, 2, 4, 7 and 10, so the rows hold 1, 1, 2, 3 and 3 coins.
            int upTo = row == rows - 1 ? count : (int)MathF.Round(count * widthSoFar / totalWidth);
            int inRow = upTo - placed;
            // Coins stand at the middles of inRow equal slices of the width: three coins sit at
            // -1/3, 0 and +1/3 of it. A row without coins skips the loop, and with it the division
            // by inRow.
            for (int i = 0; i < inRow; i++)
                Prefabs.Coin(field, new Vector3(width * ((i + 0.5f) / inRow - 0.5f), 0, z));
            placed = upTo;
        }
    }

    static void BuildCamera()
    {
        var so = new SceneObject("Main Camera");
        // The position comes before LookAt, which aims from where the object stands: here about 16
        // degrees downwards, along the track.
        so.Transform.Position = CameraPosition;
        so.Transform.LookAt(new Vector3(0, 0.6f, 9f));
        // The last coin row stands less than 66.5 units ahead of the camera along Z, so it stays
        // within this distance.
        so.AddComponent<Camera>(c => c.FogDistance = 75f);
    }

    static void BuildTrack()
    {
        // Reaches from Z -30 to 150, and the track from -10 to 120, so both begin behind the
        // camera at -6.5 and their near ends stay out of view.
        Shape("Ground", ShapeKind.Plane, new Vector3(0, 0, 60), new Vector3(80, 0, 180), Color.FromHex(0x7CC56B));
        // The track lies flat under the blob shadows, which float just above the ground.
        Shape("Track", ShapeKind.Plane, new Vector3(0, 0.003f, 55), new Vector3(6, 0, 130), Color.FromHex(0xECE6DA));
        // The edges span 2.975 to 3.225 from the centre line, overlapping the track's border at 3
        // slightly so that no strip of ground shows between them.
        Shape("Left Edge", ShapeKind.Box, new Vector3(-3.1f, 0.12f, 55), new Vector3(0.25f, 0.24f, 130), Color.FromHex(0xF2A93B));
        Shape("Right Edge", ShapeKind.Box, new Vector3(3.1f, 0.12f, 55), new Vector3(0.25f, 0.24f, 130), Color.FromHex(0xF2A93B));
        for (int i = 0; i < 12; i++)
        {
            // At twice the track's height above the ground, so that the flat planes do not share a
            // depth and flicker through each other.
            var stripe = Shape("Stripe", ShapeKind.Plane, new Vector3(0, 0.006f, 4 + i * 9), new Vector3(0.18f, 0, 3.5f), Color.White);
            stripe.Lit = false;
        }
    }

    static void BuildProps()
    {
        // Left (-x): crates; right (+x): cones. A mirrored frame shows at once.
        Spinning(Shape("Crate", ShapeKind.Box, new Vector3(-1.8f, 0.6f, 7), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex(0xE9823A)), new Vector3(0, 40, 0));
        Shape("Crate Stack", ShapeKind.Box, new Vector3(-2f, 0.55f, 13), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex(0xD9534F));
        // One crate height above the crate below it: 0.55 + 1.1 = 1.65.
        Shape("Crate Top", ShapeKind.Box, new Vector3(-2f, 1.65f, 13), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex(0xD9534F)).SceneObject.Transform.LocalEulerAngles = new Vector3(0, 25, 0);
        Spinning(Shape("Cone", ShapeKind.Cone, new Vector3(1.9f, 0.75f, 6), new Vector3(1.1f, 1.5f, 1.1f), Color.FromHex(0x58C46B), segments: 10), new Vector3(0, 60, 0));
        Shape("Cone Far", ShapeKind.Cone, new Vector3(2f, 0.6f, 12), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex(0x3FA35A), segments: 8);

        var ball = Shape("Ball", ShapeKind.Sphere, new Vector3(0.9f, 0.55f, 10), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex(0x4F8DF5), segments: 12);
        ball.BlobShadow = true;
        // The bob only lifts from the rest position, so the ball's centre moves between 0.55 and
        // 1.75 and its underside comes down to the ground but not through it.
        Bobbing(ball, 1.2f, 0.6f);

        for (int i = 0; i < 5; i++)
        {
            // Each coin stands on its edge inside a pivot that turns it about the vertical.
            var pivot = new SceneObject("Coin");
            pivot.Transform.Position = new Vector3(-0.6f, 1f, 16 + i * 2.6f);
            // All pivots turn at the same 120 degrees per second, so this starting angle keeps
            // neighbouring coins 35 degrees apart.
            pivot.Transform.LocalEulerAngles = new Vector3(0, i * 35f, 0);
            pivot.AddComponent<ShowcaseMotion>(m => m.Spin = new Vector3(0, 120, 0));
            var coin = Shape("Coin Face", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.14f, 0.8f), Color.FromHex(0xFFCF3A), pivot.Transform, segments: 14);
            coin.SceneObject.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        }

        // Spans X 0.1 to 2.9; the posts, centred at 0.05 and 2.95, cover its side edges.
        var gate = Shape("Gate", ShapeKind.Box, new Vector3(1.5f, 1.3f, 22), new Vector3(2.8f, 2.6f, 0.15f), Color.FromHex(0x49A6FF).WithAlpha(0.45f));
        gate.Lit = false;
        Shape("Gate Post L", ShapeKind.Cylinder, new Vector3(0.05f, 1.4f, 22), new Vector3(0.25f, 2.8f, 0.25f), Color.FromHex(0x2F6FCF));
        Shape("Gate Post R", ShapeKind.Cylinder, new Vector3(2.95f, 1.4f, 22), new Vector3(0.25f, 2.8f, 0.25f), Color.FromHex(0x2F6FCF));

        var patrol = new SceneObject("Patrol");
        patrol.Transform.Position = new Vector3(0, 0, 28);
        patrol.AddComponent<Body>();
        // The slider swings around the position the object has at its start, so that is set above.
        // A reach of 2.2 plus the body's half width of 0.6 gives 2.8, inside the track's half
        // width of 3.
        patrol.AddComponent<StepSlider>(s => s.Reach = 2.2f);
        Shape("Patrol Body", ShapeKind.Box, new Vector3(0, 0.55f, 0), new Vector3(1.2f, 1.1f, 1.2f), Color.FromHex(0x6B4FD8), patrol.Transform).BlobShadow = true;
        // Sits at the face towards the camera, which looks along +Z; the body's front is at -0.6.
        Shape("Patrol Eye", ShapeKind.Sphere, new Vector3(0, 0.7f, -0.62f), new Vector3(0.4f, 0.4f, 0.15f), Color.White, patrol.Transform).Lit = false;

        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -4.6f : 4.6f;
            Shape("Pillar", ShapeKind.Cylinder, new Vector3(side, 1.6f, 10 + i * 12), new Vector3(0.9f, 3.2f, 0.9f), Color.FromHex(0xB08BE8));
            // The sphere's centre is 0.3 above the pillar's top at 3.2, less than its radius of
            // 0.45, so the cap sinks in and leaves no gap.
            Shape("Pillar Cap", ShapeKind.Sphere, new Vector3(side, 3.5f, 10 + i * 12), new Vector3(0.9f, 0.9f, 0.9f), Color.FromHex(0xF6F0FF));
        }
        // Each wall adds 8 to green and 4 to blue. The fourth reaches 0xF08296, so no channel
        // carries into the next; many more walls would.
        for (int i = 0; i < 4; i++)
            Shape("Wall", ShapeKind.Box, new Vector3(0, 1f, 34 + i * 10), new Vector3(6, 2, 0.6f), Color.FromHex(0xF06A8A + i * 0x000804));
    }

    /// <summary>Sparks spraying from the near cone's tip, and the pick-up popups shown in turn.</summary>
    static void BuildEffects()
    {
        var fountain = new SceneObject("Sparks");
        // The near cone is 1.5 tall and stands on the ground at this X and Z, so its tip is here;
        // move both together.
        fountain.Transform.Position = new Vector3(1.9f, 1.5f, 6f);
        fountain.AddComponent<ParticleEmitter>(e =>
        {
            e.Loop = true;
            e.Rate = 40f;
            e.Lifetime = 0.9f;
            e.Speed = 3.5f;
            e.SpreadAngle = 30f;
            e.Gravity = 6f;
            e.StartColor = Color.FromHex(0xFFB224);
            e.StartSize = 0.16f;
            // About 40 × 0.9 = 36 sparks are alive at once, so the cap leaves room; raise it when
            // Rate or Lifetime grows.
            e.MaxParticles = 48;
        });
        new SceneObject("Popups").AddComponent<PopupDemo>();
    }

    static void BuildRunner()
    {
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(0, 0, 3.5f);
        var body = Shape("Body", ShapeKind.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.75f, 1.1f, 0.75f), Color.FromHex(0x3C7DF0), runner.Transform, segments: 10);
        body.BlobShadow = true;
        Shape("Head", ShapeKind.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.62f, 0.62f, 0.62f), Color.FromHex(0xFFD2A6), runner.Transform, segments: 10);
        Shape("Cap", ShapeKind.Cone, new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.4f, 0.5f), Color.FromHex(0xE8453C), runner.Transform, segments: 8);
        // On the parent, so body, head and cap rise together by up to 0.18.
        runner.AddComponent<ShowcaseMotion>(m => { m.BobHeight = 0.18f; m.BobRate = 1.6f; });
    }

    static void BuildCanvas()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        Label(Place("Title", root, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 170)), "TRACKSHOT", 150, Color.White, outline: true);
        Label(Place("Subtitle", root, new Vector2(0.5f, 1), new Vector2(0, -255), new Vector2(1000, 70)), "renderer showcase", 56, Color.FromHex(0xFFF3C4), outline: true);
        Picture(Place("Play Badge", root, new Vector2(1, 1), new Vector2(-50, -350), new Vector2(110, 110)), PlayBadge, Color.FromHex(0xFFCF3A));
        Picture(Place("Diamond", root, new Vector2(0, 1), new Vector2(50, -350), new Vector2(110, 110)), Diamond, Color.FromHex(0x58C46B));

        var panel = Place("Panel", root, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 600));
        Picture(panel, Panel, new Color(0.08f, 0.1f, 0.2f, 0.66f));
        var p = panel.Transform;

        Picture(Place("Ring Track", p, new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220)), Ring, new Color(1, 1, 1, 0.18f));
        // Has the same rectangle as the faint ring track, so the filled part lies exactly over it;
        // the bar below is paired the same way.
        var ring = Picture(Place("Ring Fill", p, new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220)), Ring, Color.FromHex(0xFFCF3A));
        Filled(ring, FillMethod.Radial360, origin: 2, period: 3f);
        Label(Place("Star", p, new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220)), "★", 96, Color.FromHex(0xFFCF3A));

        Label(Place("Bar Label", p, new Vector2(0, 1), new Vector2(300, -45), new Vector2(660, 60)), "Bullets", 46, Color.White, TextAnchor.MiddleLeft);
        Picture(Place("Bar Track", p, new Vector2(0, 1), new Vector2(300, -120), new Vector2(660, 56)), Pill, new Color(1, 1, 1, 0.16f));
        var bar = Picture(Place("Bar Fill", p, new Vector2(0, 1), new Vector2(300, -120), new Vector2(660, 56)), Pill, Color.FromHex(0x58C46B));
        Filled(bar, FillMethod.Horizontal, origin: 0, period: 4f);
        Label(Place("Glyphs", p, new Vector2(0, 1), new Vector2(300, -195), new Vector2(660, 60)), "× ÷ → ← ↑ ↓ ★ • … é ü ñ", 44, Color.FromHex(0xDDE4FF), TextAnchor.MiddleLeft);

        var paragraph = Label(Place("Paragraph", p, new Vector2(0, 1), new Vector2(40, -290), new Vector2(920, 120)),
            "Drag to steer and tap to fire. Gates add × or take ÷ bullets; break the last wall → collect every coin ★",
            48, Color.White, TextAnchor.UpperLeft);
        paragraph.Wrap = true;
        paragraph.Fit = true;
        paragraph.MinFontSize = 20;

        var button = Place("Button", p, new Vector2(0, 0), new Vector2(40, 40), new Vector2(440, 130));
        Picture(button, Pill, Color.FromHex(0xFF8C3A));
        // Kept in a variable because the click counter further down needs this button, as it needs
        // the counter label and the audio source; all three must exist before it is added.
        var tap = button.SceneObject.AddComponent<UiButton>(b => b.PressedColor = new Color(0.62f, 0.5f, 0.45f));
        Label(Place("Button Text", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 110)), "TAP ME", 60, Color.White, outline: true);
        var counter = Label(Place("Counter", p, new Vector2(0, 0), new Vector2(520, 40), new Vector2(440, 130)), "Not pressed yet", 44, Color.FromHex(0xDDE4FF), TextAnchor.MiddleLeft);

        var sound = canvasObject.AddComponent<AudioSource>();
        canvasObject.AddComponent<ClickCounter>(c =>
        {
            c.Button = tap;
            c.Label = counter;
            c.Sound = sound;
            c.Click = ClickSound();
        });
    }

    /// <summary>A soft falling blip.</summary>
    static AudioClip ClickSound()
    {
        var buffer = new SynthBuffer(0.04);
        // The pitch falls by an octave, from 1800 to 900, and the tone is added at the very start
        // of the buffer.
        buffer.Add(Tone.Struck(Waveform.Sine, new Sweep(1800f, 900f, 0.03f), 0.001f, 0.034f) with { Gain = 0.5f }, 0);
        return buffer.ToClip("click");
    }

    /// <summary>
    /// The position is local to the parent, and without one it is the place in the scene. Callers
    /// set what has no parameter, such as Lit and BlobShadow, on the returned renderer.
    /// </summary>
    static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color, Transform? parent = null, int segments = 8)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = position;
        return so.AddComponent<ShapeRenderer>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Color = color;
            s.Segments = segments;
        });
    }

    /// <summary>
    /// BobHeight stays 0, so ShowcaseMotion only rotates the shape and leaves its position alone.
    /// </summary>
    static void Spinning(ShapeRenderer shape, Vector3 degreesPerSecond)
        => shape.SceneObject.AddComponent<ShowcaseMotion>(m => m.Spin = degreesPerSecond);

    /// <summary>
    /// The height is the full rise above the rest position, which ShowcaseMotion reads once at its
    /// start; a position set on the shape after that is overwritten at the next update.
    /// </summary>
    static void Bobbing(ShapeRenderer shape, float height, float rate)
        => shape.SceneObject.AddComponent<ShowcaseMotion>(m => { m.BobHeight = height; m.BobRate = rate; });

    static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => new SceneObject(name, parent).AddComponent<RectTransform>().Place(anchor, position, size);

    /// <summary>
    /// Adds the image to the rectangle's own object, so other components such as a button can sit
    /// beside it.
    /// </summary>
    static UiImage Picture(RectTransform rect, Sprite? sprite, Color color)
        => rect.SceneObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
        });

    /// <summary>
    /// Sets how the image fills but not how far; the FillSweep is put on the image's own object
    /// with the given period.
    /// </summary>
    static void Filled(UiImage image, FillMethod method, int origin, float period)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.SceneObject.AddComponent<FillSweep>(f => f.Period = period);
    }

    static UiText Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false)
        => rect.SceneObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.Outline = outline;
        });
}
