/*
 * Turns an item's look into a sprite: Draw picks the method for the look's type, and that method
 * adds shapes to a Picture from back to front, so the order of calls decides what covers what.
 * Coordinates need not stay between 0 and 1, because ToSprite measures the finished drawing,
 * scales and centres it and puts the backdrop beneath. Some details are made by painting the
 * colour below over part of a shape, so the colour handed in must match what is really there. Each
 * call starts its own Picture, and nothing is kept between calls.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The pictures of the shop cells and the end panel, drawn from each item's look: a character in
/// its hat, a skin's accessory, a pet's face, an emoji. Each picture is drawn in free units, fitted
/// into the unit box and laid on a rounded backdrop. Triangles point up; the only rotation used is
/// a half turn, which reads the same whichever way a renderer turns.
/// </summary>
public static class ItemPreviews
{
    /// <summary>
    /// Space left free on each side of the fitted picture, so its longer side always takes 1 - 2 *
    /// 0.13 = 0.74 of the box.
    /// </summary>
    const float Margin = 0.13f;
    const float Flip = 180f;

    static readonly Color Ink = Color.FromHex(0x2B2220);
    static readonly Color Glint = Color.White;
    static readonly Color Tongue = Color.FromHex(0xF0727E);
    static readonly Color Tear = Color.FromHex(0x5AB4F0);
    /// <summary>
    /// Only for the headband, which is shown on a head of its own with no character look to supply
    /// a skin colour.
    /// </summary>
    static readonly Color HeadTone = Color.FromHex(0xF1C6A0);

    /// <summary>
    /// The avatar matters only for a character and falls back to the standard one; the other looks
    /// ignore it. A new kind of look needs its own arm here, or it ends in the exception.
    /// </summary>
    public static Sprite Draw(string name, ItemLook look, CharacterAvatar? avatar = null) => look switch
    {
        CharacterLook character => Character(name, character, avatar ?? CharacterAvatar.Standard),
        AccessoryLook accessory => Accessory(name, accessory),
        PetLook pet => Pet(name, pet),
        EmojiLook emoji => Emoji(name, emoji),
        _ => throw new ArgumentException($"no preview for a {look.GetType().Name}", nameof(look)),
    };

    public static Sprite Character(string name, CharacterLook look, CharacterAvatar avatar)
    {
        var p = new Picture();
        // The figure is stacked upwards from y = 0: legs, body, head. With all avatar factors at 1
        // the body runs from 0.07 to 0.43.
        float bodyW = 0.34f * avatar.Width, bodyH = 0.36f * avatar.Height, legH = 0.07f * avatar.Height;
        float bodyX = 0.5f - bodyW / 2, bodyY = legH;
        var shade = Color.Lerp(look.Body, Color.Black, 0.3f);

        p.Ellipse(0.5f, 0.005f, bodyW * 0.75f, 0.025f, Color.Black.WithAlpha(0.18f));
        // The legs reach 0.02 up into the body, which is drawn later and hides the joint. The
        // second leg subtracts its own width of 0.08 so that the pair is mirrored about x = 0.5.
        p.Box(0.5f - bodyW * 0.32f, 0, 0.08f, legH + 0.02f, shade, 0.4f);
        p.Box(0.5f + bodyW * 0.32f - 0.08f, 0, 0.08f, legH + 0.02f, shade, 0.4f);
        // The arms come before the body, which covers their inner 0.02 so that they seem to grow
        // out of its sides; 0.055 of each stays visible.
        p.Box(bodyX - 0.055f, bodyY + bodyH * 0.3f, 0.075f, bodyH * 0.5f, shade, 1f);
        p.Box(bodyX + bodyW - 0.02f, bodyY + bodyH * 0.3f, 0.075f, bodyH * 0.5f, shade, 1f);
        switch (look.Shape)
        {
            case BodyShape.Capsule: p.Box(bodyX, bodyY, bodyW, bodyH, look.Body, 1f); break;
            case BodyShape.Box: p.Box(bodyX, bodyY, bodyW, bodyH, look.Body, 0.25f); break;
            default: p.Ellipse(0.5f, bodyY + bodyH / 2, bodyW / 2, bodyH / 2, look.Body); break;
        }
        p.Circle(0.5f, bodyY + bodyH * 0.55f, 0.045f * avatar.Width, look.Trim);

        float r = 0.12f * avatar.HeadSize;
        // Using 0.85 of the radius instead of all of it sinks the head a little into the body.
        // With factors of 1, r is 0.12 and the centre lies at 0.43 + 0.102 = 0.532.
        float cy = bodyY + bodyH + r * 0.85f;
        p.Circle(0.5f, cy, r, look.Skin);
        // The hat must come before the eyes and mouth: the helmet covers the whole head and paints
        // a new patch of skin, which would hide a face drawn earlier.
        Hat(p, look, 0.5f, cy, r);
        p.Circle(0.5f - 0.38f * r, cy - 0.05f * r, 0.13f * r, Ink);
        p.Circle(0.5f + 0.38f * r, cy - 0.05f * r, 0.13f * r, Ink);
        // The skin-coloured cover of the mouth ends at cy - 0.2r, just below the eyes, whose lower
        // edge is at cy - 0.18r.
        p.HalfDiscDown(0.5f, cy - 0.4f * r, 0.2f * r, Ink, look.Skin);
        return p.ToSprite(name, Color.Lerp(look.Body, Color.White, 0.78f));
    }

    /// <summary>
    /// All sizes are multiples of the head radius r, measured from the head's centre, so a hat
    /// follows the avatar's head size. A tall hat raises the top of the drawing, and ToSprite then
    /// shrinks the whole figure to fit.
    /// </summary>
    static void Hat(Picture p, CharacterLook look, float cx, float cy, float r)
    {
        var hat = look.HatColor;
        var rim = Color.Lerp(hat, Color.Black, 0.25f);
        switch (look.Hat)
        {
            case HatShape.Cap:
                // The dome's top lies at 0.78r + 0.52r = 1.3r, where the button sits. The box
                // below fills the sides down to the forehead, and the peak sticks out to the right
                // only.
                p.Ellipse(cx, cy + 0.78f * r, r * 1.02f, 0.52f * r, hat);
                p.Box(cx - 1.02f * r, cy + 0.25f * r, 2.04f * r, 0.53f * r, hat);
                p.Box(cx + 0.2f * r, cy + 0.18f * r, 1.35f * r, 0.24f * r, rim, 1f);
                p.Circle(cx, cy + 1.3f * r, 0.12f * r, look.Trim);
                break;
            case HatShape.Helmet:
                p.Circle(cx, cy + 0.1f * r, 1.15f * r, hat);
                // The face opening, in skin colour. It spans 0.75r to each side and from -0.6r to
                // 0.35r in height, just enough for the eyes and mouth that Character adds
                // afterwards.
                p.Box(cx - 0.75f * r, cy - 0.6f * r, 1.5f * r, 0.95f * r, look.Skin, 0.6f);
                p.Box(cx - 0.95f * r, cy + 0.42f * r, 1.9f * r, 0.2f * r, look.Trim, 1f);
                break;
            case HatShape.TopHat:
                p.Box(cx - 1.25f * r, cy + 0.65f * r, 2.5f * r, 0.22f * r, rim, 1f);
                p.Box(cx - 0.75f * r, cy + 0.8f * r, 1.5f * r, 1.45f * r, hat, 0.1f);
                p.Box(cx - 0.75f * r, cy + 0.9f * r, 1.5f * r, 0.28f * r, look.Trim);
                break;
            case HatShape.Cowboy:
                p.Box(cx - 1.65f * r, cy + 0.55f * r, 3.3f * r, 0.26f * r, rim, 1f);
                p.Box(cx - 0.8f * r, cy + 0.65f * r, 1.6f * r, 0.9f * r, hat, 0.5f);
                p.Box(cx - 0.8f * r, cy + 0.72f * r, 1.6f * r, 0.17f * r, look.Trim);
                break;
            case HatShape.Beanie:
                p.Ellipse(cx, cy + 0.8f * r, 1.0f * r, 0.55f * r, hat);
                p.Box(cx - 1.06f * r, cy + 0.28f * r, 2.12f * r, 0.4f * r, look.Trim, 0.5f);
                p.Circle(cx, cy + 1.42f * r, 0.28f * r, look.Trim);
                break;
            default:
                p.Box(cx - 0.85f * r, cy + 0.6f * r, 1.7f * r, 0.36f * r, hat);
                // Three points side by side fill the band exactly: 3 * 0.5667r = 1.7r. They start
                // at 0.95r, slightly below the band's top edge at 0.96r, so no gap shows.
                for (int i = 0; i < 3; i++) p.Triangle(cx - 0.85f * r + i * 0.5667f * r, cy + 0.95f * r, 0.5667f * r, 0.6f * r, hat);
                for (int i = -1; i <= 1; i++) p.Circle(cx + i * 0.55f * r, cy + 0.78f * r, 0.1f * r, look.Trim);
                break;
        }
    }

    public static Sprite Accessory(string name, AccessoryLook look)
    {
        var p = new Picture();
        var main = look.Main;
        var accent = look.Accent;
        var shade = Color.Lerp(main, Color.Black, 0.28f);
        // Worked out before the drawing because the backpack also paints with it; ToSprite must
        // get this same colour.
        var backdrop = Backdrop(main, accent);
        switch (look.Kind)
        {
            case AccessoryKind.Scarf:
                p.Box(0.5f, 0.05f, 0.24f, 0.7f, shade, 0.35f);
                p.Box(0, 0.6f, 1f, 0.3f, main, 1f);
                for (int i = 0; i < 3; i++) p.Box(0.17f + i * 0.24f, 0.6f, 0.08f, 0.3f, accent);
                p.Box(0.5f, 0.2f, 0.24f, 0.07f, accent);
                p.Box(0.5f, 0.34f, 0.24f, 0.07f, accent);
                // Four strands of fringe, 0.06 apart, from x = 0.505 to 0.72, which keeps them
                // within the tail's 0.5 to 0.74. They overlap its lower end by 0.02.
                for (int i = 0; i < 4; i++) p.Box(0.505f + i * 0.06f, 0, 0.035f, 0.07f, accent);
                break;
            case AccessoryKind.Backpack:
                p.Box(0.26f, 0.9f, 0.28f, 0.16f, shade, 1f);
                // Fills the inside of the handle with the backdrop colour, so that it looks like
                // an open loop.
                p.Box(0.32f, 0.93f, 0.16f, 0.08f, backdrop, 1f);
                p.Box(0, 0, 0.8f, 0.96f, main, 0.35f);
                p.Box(0, 0.52f, 0.8f, 0.44f, accent, 0.6f);
                // The buckle spans y 0.47 to 0.6, across the flap's lower edge at 0.52, so it must
                // be drawn after the flap.
                p.Box(0.33f, 0.47f, 0.14f, 0.13f, shade, 0.3f);
                p.Box(0.16f, 0.08f, 0.48f, 0.28f, shade, 0.35f);
                p.Box(0.16f, 0.3f, 0.48f, 0.06f, accent, 1f);
                break;
            case AccessoryKind.Headband:
                p.Circle(0.5f, 0.45f, 0.42f, HeadTone);
                p.Circle(0.35f, 0.33f, 0.045f, Ink);
                p.Circle(0.65f, 0.33f, 0.045f, Ink);
                p.Box(0.04f, 0.52f, 0.92f, 0.17f, main, 0.5f);
                p.Box(0.04f, 0.585f, 0.92f, 0.04f, accent);
                // The loose ends reach x = 1.08, beyond the unit box; the fitting takes that into
                // account.
                p.Box(0.86f, 0.3f, 0.1f, 0.3f, main, 1f);
                p.Box(0.98f, 0.34f, 0.1f, 0.26f, accent, 1f);
                break;
            case AccessoryKind.Cape:
                p.Triangle(0, 0, 1f, 0.9f, main);
                p.Triangle(0.22f, 0, 0.56f, 0.55f, shade);
                p.Box(0, 0, 1f, 0.06f, accent);
                p.Box(0.3f, 0.78f, 0.4f, 0.13f, accent, 1f);
                p.Circle(0.5f, 0.845f, 0.05f, shade);
                break;
            case AccessoryKind.Goggles:
                p.Box(0, 0.42f, 1f, 0.16f, shade);
                p.Box(0.42f, 0.46f, 0.16f, 0.08f, main);
                // With a radius of 0.23 the two lenses just meet at x = 0.5.
                Lens(p, 0.27f, main, accent);
                Lens(p, 0.73f, main, accent);
                break;
            default:
                p.Box(0, 0.66f, 1f, 0.16f, shade, 1f);
                // The half turn puts the point at the bottom, so at height y the cloth is y / 0.72
                // wide. At the lowest dot, y = 0.17, that is about 0.24, enough for a dot 0.09
                // wide.
                p.Triangle(0, 0, 1f, 0.72f, main, Flip);
                p.Circle(0.32f, 0.58f, 0.055f, accent);
                p.Circle(0.68f, 0.58f, 0.055f, accent);
                p.Circle(0.5f, 0.4f, 0.055f, accent);
                p.Circle(0.5f, 0.17f, 0.045f, accent);
                p.Box(0.88f, 0.58f, 0.08f, 0.24f, main, 1f);
                break;
        }
        return p.ToSprite(name, backdrop);
    }

    static void Lens(Picture p, float cx, Color frame, Color glass)
    {
        p.Circle(cx, 0.5f, 0.23f, frame);
        p.Circle(cx, 0.5f, 0.16f, glass);
        p.Circle(cx - 0.06f, 0.56f, 0.04f, Glint);
    }

    public static Sprite Pet(string name, PetLook look)
    {
        var p = new Picture();
        var fur = look.Fur;
        var accent = look.Accent;
        switch (look.Kind)
        {
            case PetKind.Cat:
                // Ears, and their inner colour, come before the head so that it covers their lower
                // ends; only the tips rise above it.
                p.Triangle(0.12f, 0.58f, 0.3f, 0.36f, fur);
                p.Triangle(0.58f, 0.58f, 0.3f, 0.36f, fur);
                p.Triangle(0.19f, 0.62f, 0.16f, 0.22f, accent);
                p.Triangle(0.65f, 0.62f, 0.16f, 0.22f, accent);
                p.Circle(0.5f, 0.42f, 0.38f, fur);
                Eyes(p, 0.36f, 0.64f, 0.48f, 0.055f);
                p.Triangle(0.45f, 0.32f, 0.1f, 0.07f, accent, Flip);
                p.Box(0.02f, 0.33f, 0.26f, 0.018f, Ink);
                p.Box(0.72f, 0.33f, 0.26f, 0.018f, Ink);
                break;
            case PetKind.Dog:
                p.Circle(0.5f, 0.45f, 0.36f, fur);
                // These ears come after the head, since they hang down over its sides.
                p.Box(0.04f, 0.3f, 0.2f, 0.48f, accent, 1f);
                p.Box(0.76f, 0.3f, 0.2f, 0.48f, accent, 1f);
                Eyes(p, 0.37f, 0.63f, 0.52f, 0.05f);
                p.Ellipse(0.5f, 0.3f, 0.19f, 0.14f, Color.Lerp(fur, Color.White, 0.5f));
                // Drawn over the muzzle, whose lower edge is at 0.16, so the tongue hangs out to
                // 0.1. The nose follows last.
                p.Box(0.45f, 0.1f, 0.1f, 0.12f, Tongue, 1f);
                p.Ellipse(0.5f, 0.36f, 0.07f, 0.05f, Ink);
                break;
            case PetKind.Chick:
                p.Box(0.36f, 0, 0.06f, 0.1f, accent);
                p.Box(0.58f, 0, 0.06f, 0.1f, accent);
                p.Triangle(0.4f, 0.76f, 0.1f, 0.14f, fur);
                p.Triangle(0.5f, 0.76f, 0.1f, 0.18f, fur);
                p.Circle(0.5f, 0.44f, 0.38f, fur);
                p.Ellipse(0.38f, 0.36f, 0.16f, 0.11f, Color.Lerp(fur, Color.Black, 0.15f));
                // Seen from the side, so there is one eye, and the beak crosses the body's right
                // edge at x = 0.88.
                p.Circle(0.62f, 0.55f, 0.055f, Ink);
                p.Circle(0.605f, 0.565f, 0.018f, Glint);
                p.Ellipse(0.86f, 0.48f, 0.1f, 0.05f, accent);
                break;
            default:
                p.Box(0.24f, 0.5f, 0.17f, 0.5f, fur, 1f);
                p.Box(0.59f, 0.5f, 0.17f, 0.5f, fur, 1f);
                p.Box(0.285f, 0.6f, 0.08f, 0.34f, accent, 1f);
                p.Box(0.635f, 0.6f, 0.08f, 0.34f, accent, 1f);
                p.Circle(0.5f, 0.36f, 0.34f, fur);
                Eyes(p, 0.38f, 0.62f, 0.42f, 0.045f);
                p.Circle(0.5f, 0.3f, 0.04f, accent);
                // The teeth's top edge at 0.26 touches the bottom of the nose, 0.3 - 0.04.
                p.Box(0.465f, 0.17f, 0.07f, 0.09f, Glint, 0.3f);
                break;
        }
        return p.ToSprite(name, Backdrop(fur, accent));
    }

    /// <summary>
    /// Both glints sit up and to the left of their pupils, not mirrored, as if lit from one side.
    /// They scale with the radius: for 0.055 the shift is 0.0165.
    /// </summary>
    static void Eyes(Picture p, float left, float right, float y, float radius)
    {
        p.Circle(left, y, radius, Ink);
        p.Circle(right, y, radius, Ink);
        p.Circle(left - radius * 0.3f, y + radius * 0.3f, radius * 0.35f, Glint);
        p.Circle(right - radius * 0.3f, y + radius * 0.3f, radius * 0.35f, Glint);
    }

    public static Sprite Emoji(string name, EmojiLook look)
    {
        var p = new Picture();
        var face = look.Color;
        // The darker disc shows only as a rim 0.04 wide around the face.
        p.Circle(0.5f, 0.5f, 0.5f, Color.Lerp(face, Color.Black, 0.3f));
        p.Circle(0.5f, 0.5f, 0.46f, face);
        switch (look.Face)
        {
            case EmojiFace.Happy:
                p.Ellipse(0.35f, 0.62f, 0.05f, 0.08f, Ink);
                p.Ellipse(0.65f, 0.62f, 0.05f, 0.08f, Ink);
                p.HalfDiscDown(0.5f, 0.42f, 0.2f, Ink, face);
                break;
            case EmojiFace.Laugh:
                p.ArcUp(0.35f, 0.6f, 0.08f, 0.03f, Ink, face);
                p.ArcUp(0.65f, 0.6f, 0.08f, 0.03f, Ink, face);
                p.HalfDiscDown(0.5f, 0.44f, 0.26f, Ink, face);
                // Drawn after the mouth and within it: the tongue's lowest point is 0.185, the
                // mouth's 0.18.
                p.Ellipse(0.5f, 0.24f, 0.12f, 0.055f, Tongue);
                p.Ellipse(0.14f, 0.52f, 0.045f, 0.07f, Tear);
                p.Ellipse(0.86f, 0.52f, 0.045f, 0.07f, Tear);
                break;
            case EmojiFace.Cool:
                p.Box(0.16f, 0.52f, 0.3f, 0.17f, Ink, 0.45f);
                p.Box(0.54f, 0.52f, 0.3f, 0.17f, Ink, 0.45f);
                p.Box(0.44f, 0.62f, 0.12f, 0.04f, Ink);
                p.Box(0.2f, 0.63f, 0.08f, 0.03f, Glint);
                p.Box(0.58f, 0.63f, 0.08f, 0.03f, Glint);
                // The mouth is set off centre for a lopsided smile. Its cover ends at 0.34 + 0.12
                // = 0.46, clear of the glasses, which start at 0.52.
                p.HalfDiscDown(0.57f, 0.34f, 0.12f, Ink, face);
                break;
            case EmojiFace.Wink:
                p.Ellipse(0.35f, 0.62f, 0.05f, 0.08f, Ink);
                p.ArcUp(0.65f, 0.6f, 0.08f, 0.03f, Ink, face);
                p.HalfDiscDown(0.5f, 0.42f, 0.2f, Ink, face);
                p.Ellipse(0.56f, 0.27f, 0.07f, 0.05f, Tongue);
                break;
            case EmojiFace.Sad:
                p.Ellipse(0.35f, 0.58f, 0.05f, 0.07f, Ink);
                p.Ellipse(0.65f, 0.58f, 0.05f, 0.07f, Ink);
                // The arch has its ends at y = 0.3 and its top at 0.45, so it reads as a mouth
                // turned down.
                p.ArcUp(0.5f, 0.3f, 0.15f, 0.05f, Ink, face);
                p.Triangle(0.275f, 0.42f, 0.05f, 0.06f, Tear);
                p.Circle(0.3f, 0.4f, 0.035f, Tear);
                break;
            default:
                p.Box(0.22f, 0.66f, 0.22f, 0.06f, Ink, 1f);
                p.Box(0.56f, 0.66f, 0.22f, 0.06f, Ink, 1f);
                p.HalfDiscDown(0.35f, 0.6f, 0.065f, Ink, face);
                p.HalfDiscDown(0.65f, 0.6f, 0.065f, Ink, face);
                p.Box(0.34f, 0.27f, 0.32f, 0.06f, Ink, 1f);
                break;
        }
        return p.ToSprite(name, Color.Lerp(face, Color.White, 0.72f));
    }

    // A light backdrop tinted by the main colour, or by the accent when the main colour is too light to stand out.
    static Color Backdrop(Color main, Color accent)
        => Luma(main) > 0.72f ? Color.Lerp(accent, Color.White, 0.72f) : Color.Lerp(main, Color.White, 0.8f);

    /// <summary>
    /// The weights add up to 1, so white gives 1. Yellow (1, 1, 0) gives 0.886, above the 0.72
    /// limit in Backdrop, so the accent tints the backdrop; pure green gives 0.587 and is used
    /// itself.
    /// </summary>
    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>Shapes drawn in free units, then fitted into the unit box.</summary>
    sealed class Picture
    {
        readonly List<SpriteShape> _shapes = new();

        public void Box(float x, float y, float width, float height, Color color, float roundness = 0f)
            => _shapes.Add(new SpriteShape(roundness > 0 ? SpriteShapeKind.RoundedRect : SpriteShapeKind.Rect, new Rect(x, y, width, height), color, roundness));

        public void Circle(float cx, float cy, float radius, Color color) => Ellipse(cx, cy, radius, radius, color);

        public void Ellipse(float cx, float cy, float rx, float ry, Color color)
            => _shapes.Add(new SpriteShape(SpriteShapeKind.Circle, new Rect(cx - rx, cy - ry, 2 * rx, 2 * ry), color));

        public void Triangle(float x, float y, float width, float height, Color color, float rotation = 0f)
            => _shapes.Add(new SpriteShape(SpriteShapeKind.Triangle, new Rect(x, y, width, height), color, 0f, rotation));

        /// <summary>The lower half of a disc (a smile), its upper half covered in the colour beneath.</summary>
        public void HalfDiscDown(float cx, float cy, float radius, Color color, Color under)
        {
            Circle(cx, cy, radius, color);
            // The cover spans cy to cy + radius and hides whatever was drawn there before, not
            // just the disc. For a centre at 0.34 and a radius of 0.12 it leaves the part from
            // 0.22 to 0.34.
            Box(cx - radius, cy, 2 * radius, radius, under);
        }

        /// <summary>The upper half of a ring (a closed eye, a frown), drawn over the colour beneath.</summary>
        public void ArcUp(float cx, float cy, float radius, float thickness, Color color, Color under)
        {
            Circle(cx, cy, radius, color);
            // The inner disc leaves a ring as wide as the thickness, which must be less than the
            // radius. The box then hides the lower half, including anything drawn there earlier.
            Circle(cx, cy, radius - thickness, under);
            Box(cx - radius, cy - radius, 2 * radius, radius, under);
        }

        /// <summary>
        /// Needs at least one shape with some extent, since the scale divides by the larger side.
        /// </summary>
        public Sprite ToSprite(string name, Color backdrop)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < _shapes.Count; i++)
            {
                // Measures the rectangles without regard to rotation. That holds because a half
                // turn leaves a rectangle in place; any other angle could push a shape out of the
                // measured bounds.
                var a = _shapes[i].Area;
                minX = MathF.Min(minX, a.X);
                minY = MathF.Min(minY, a.Y);
                maxX = MathF.Max(maxX, a.XMax);
                maxY = MathF.Max(maxY, a.YMax);
            }
            float room = 1f - 2 * Margin;
            // One scale for both directions keeps the proportions. The scarf spans 0 to 1 across
            // and 0 to 0.9 up, so the scale is 0.74, the offsets are 0.13 and 0.167, and it ends
            // up at 0.167 to 0.833 in height.
            float scale = room / MathF.Max(maxX - minX, maxY - minY);
            float offsetX = 0.5f - (minX + maxX) / 2 * scale;
            float offsetY = 0.5f - (minY + maxY) / 2 * scale;

            var shapes = new SpriteShape[_shapes.Count + 1];
            // The backdrop takes slot 0 so that it is painted first, and it is not scaled. The
            // drawn shapes therefore move up by one slot.
            shapes[0] = new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0.03f, 0.03f, 0.94f, 0.94f), backdrop, 0.28f);
            for (int i = 0; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                var a = s.Area;
                // Only the area changes; kind, colour, roundness and rotation are carried over.
                shapes[i + 1] = s with { Area = new Rect(offsetX + a.X * scale, offsetY + a.Y * scale, a.Width * scale, a.Height * scale) };
            }
            return new Sprite(name, shapes);
        }
    }
}
