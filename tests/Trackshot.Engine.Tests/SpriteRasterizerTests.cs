/*
 * Checks the software sprite rasterizer by reading pixels back from small images. Fixed probes ask
 * whether a given point is painted, two hand-made scenes check edge shading and blending to the
 * exact byte, and a generated test compares the painted area with the area geometry predicts.
 * Shapes are laid out in a unit box with y up, while image rows run down, so At flips y before it
 * picks a pixel. No engine host is needed, and the shared shapes are static values that the tests
 * only read.
 */
using CsCheck;

namespace Trackshot.Engine.Tests;

/// <summary>Sprites drawn into pixels with no window: each shape where the interface draws it, smooth edges, shapes painted in order.</summary>
public sealed class SpriteRasterizerTests
{
    /// <summary>
    /// One pixel is 1/64, about 0.016 of the unit box.
    /// </summary>
    const int Size = 64;

    static SpriteShape Shape(SpriteShapeKind kind, float x, float y, float width, float height, float roundness = 0f, float rotation = 0f, Color? color = null)
        => new(kind, new Rect(x, y, width, height), color ?? Color.White, roundness, rotation);

    static RgbaImage Draw(params SpriteShape[] shapes) => SpriteRasterizer.Draw(new Sprite("test", shapes), Size);

    /// <summary>The pixel holding a point of the unit box (y up).</summary>
    static byte[] At(RgbaImage image, float x, float y) => image.At((int)(x * image.Width), (int)((1f - y) * image.Height)).ToArray();

    static readonly SpriteShape LowBox = Shape(SpriteShapeKind.Rect, 0.1f, 0.1f, 0.8f, 0.3f);
    /// <summary>
    /// Half the diagonal is 0.3 × √2 ≈ 0.424, so the turned square reaches up to 0.924 and takes in
    /// the probe at 0.86, while the corner of its unturned area is left empty.
    /// </summary>
    static readonly SpriteShape TurnedSquare = Shape(SpriteShapeKind.Rect, 0.2f, 0.2f, 0.6f, 0.6f, rotation: 45f);
    static readonly SpriteShape Triangle = Shape(SpriteShapeKind.Triangle, 0.1f, 0.1f, 0.8f, 0.8f);
    /// <summary>
    /// A negative angle turns clockwise, which moves the apex from the top to the right.
    /// </summary>
    static readonly SpriteShape TriangleRight = Shape(SpriteShapeKind.Triangle, 0.1f, 0.1f, 0.8f, 0.8f, rotation: -90f);
    /// <summary>
    /// Roundness is the hole's share of the radius here: outer radius 0.4, hole 0.2, so the probe
    /// 0.3 from the centre lies in the band.
    /// </summary>
    static readonly SpriteShape Ring = Shape(SpriteShapeKind.Ring, 0.1f, 0.1f, 0.8f, 0.8f, roundness: 0.5f);
    static readonly SpriteShape Disc = Shape(SpriteShapeKind.Circle, 0.1f, 0.1f, 0.8f, 0.8f);
    /// <summary>
    /// Roundness 1 gives a corner radius of half the shorter side, 0.2. The corner probe is 0.24
    /// from the centre of its arc, so outside; the side probe is 0.18 away, so inside.
    /// </summary>
    static readonly SpriteShape Pill = Shape(SpriteShapeKind.RoundedRect, 0.1f, 0.3f, 0.8f, 0.4f, roundness: 1f);
    /// <summary>
    /// Turned by 90° it would span only x 0.4 to 0.6, so paint at x 0.15 shows that the rotation is
    /// ignored for this kind.
    /// </summary>
    static readonly SpriteShape TurnedPill = Shape(SpriteShapeKind.RoundedRect, 0.1f, 0.4f, 0.8f, 0.2f, roundness: 0.2f, rotation: 90f);

    public static TheoryData<string, SpriteShape, float, float, bool> Probes => new()
    {
        { "a box low in the unit box fills the bottom rows", LowBox, 0.5f, 0.2f, true },
        { "a box low in the unit box leaves the top rows", LowBox, 0.5f, 0.8f, false },
        { "a box turned 45° leaves its area's corners", TurnedSquare, 0.24f, 0.24f, false },
        { "a box turned 45° reaches up along its diagonal", TurnedSquare, 0.5f, 0.86f, true },
        { "a triangle points up: its apex at the top middle", Triangle, 0.5f, 0.8f, true },
        { "a triangle leaves the top corners of its area", Triangle, 0.15f, 0.85f, false },
        { "a triangle's base spans the bottom of its area", Triangle, 0.14f, 0.13f, true },
        { "a triangle turned -90° points right", TriangleRight, 0.8f, 0.5f, true },
        { "a triangle turned -90° has its base along the left", TriangleRight, 0.13f, 0.84f, true },
        { "a triangle turned -90° leaves the right corners", TriangleRight, 0.85f, 0.85f, false },
        { "a ring leaves its hole", Ring, 0.5f, 0.5f, false },
        { "a ring fills its band", Ring, 0.5f, 0.8f, true },
        { "a circle fills its middle", Disc, 0.5f, 0.5f, true },
        { "a circle leaves its area's corners", Disc, 0.14f, 0.14f, false },
        { "a rounded box with roundness 1 cuts its corners", Pill, 0.13f, 0.33f, false },
        { "a rounded box with roundness 1 keeps its short sides' middles", Pill, 0.12f, 0.5f, true },
        { "a rounded box is not turned", TurnedPill, 0.15f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Each_shape_covers_the_points_the_interface_draws_it_over(string what, SpriteShape shape, float x, float y, bool inside)
    {
        var image = Draw(shape);

        // Index 3 is alpha. It must be exactly 255 or 0, so a probe has to sit in a pixel that no
        // outline crosses.
        Assert.True((inside ? 255 : 0) == At(image, x, y)[3], what);
    }

    [Fact]
    public void An_edge_across_a_pixel_shades_it_by_the_part_covered()
    {
        // The box's right edge runs down the middle of column 32.
        var image = Draw(Shape(SpriteShapeKind.Rect, 0f, 0f, 32.5f / Size, 1f));

        // Half of column 32 is covered: 127.5 rounds to 128, between a full and an empty
        // neighbour.
        Assert.Equal([255, 128, 0], new[] { image.At(31, 10)[3], image.At(32, 10)[3], image.At(33, 10)[3] });
    }

    [Fact]
    public void Shapes_paint_over_the_ones_before_and_translucent_ones_blend()
    {
        var black = Shape(SpriteShapeKind.Rect, 0f, 0f, 0.5f, 1f, color: Color.Black);
        var halfWhite = Shape(SpriteShapeKind.Rect, 0f, 0f, 1f, 1f, color: Color.White.WithAlpha(0.5f));
        var red = Shape(SpriteShapeKind.Circle, 0.2f, 0.2f, 0.2f, 0.2f, color: new Color(1f, 0f, 0f));

        var image = Draw(black, halfWhite, red);

        // Half white over opaque black gives mid grey and stays opaque.
        Assert.Equal([128, 128, 128, 255], At(image, 0.1f, 0.9f));
        // Over nothing, the colour stays full white and only alpha is halved: the pixels are not
        // premultiplied.
        Assert.Equal([255, 255, 255, 128], At(image, 0.9f, 0.9f));
        Assert.Equal([255, 0, 0, 255], At(image, 0.3f, 0.3f));
    }

    /// <summary>One shape kept inside the unit box whatever its turn, with the area and the outline length it should have.</summary>
    sealed record Laid(SpriteShape Shape, double Area, double Outline);

    /// <summary>
    /// Half sizes reach at most 0.2, so a corner is at most 0.2 × √2 ≈ 0.283 from the centre, and
    /// centres keep 0.3 from the box's edges. No rotation can therefore push paint out of the image
    /// and lose area. Turning changes neither area nor outline, so the expected figures leave it
    /// out.
    /// </summary>
    static readonly Gen<Laid> Shapes =
        Gen.Select(Gen.Enum<SpriteShapeKind>(), Gen.Float[0.3f, 0.7f], Gen.Float[0.3f, 0.7f], Gen.Float[0.03f, 0.2f], Gen.Float[0.03f, 0.2f], Gen.Float[0f, 1f], Gen.Float[-180f, 180f],
            (kind, cx, cy, hx, hy, roundness, rotation) =>
            {
                var shape = new SpriteShape(kind, new Rect(cx - hx, cy - hy, 2 * hx, 2 * hy), Color.White, roundness, rotation);
                double w = 2 * hx, h = 2 * hy;
                switch (kind)
                {
                    case SpriteShapeKind.RoundedRect:
                        // Each rounded corner swaps a square of side r for a quarter disc, and 2r
                        // of straight edge for a quarter circle. With both half sizes 0.2 and
                        // roundness 1, the area is 0.16 − 0.034 ≈ 0.126, that of a disc of radius
                        // 0.2.
                        double r = Math.Min(hx, hy) * roundness;
                        return new Laid(shape, w * h - (4 - Math.PI) * r * r, 2 * (w + h) - 8 * r + 2 * Math.PI * r);
                    case SpriteShapeKind.Circle:
                        return new Laid(shape, Math.PI * hx * hy, EllipseOutline(hx, hy));
                    case SpriteShapeKind.Ring:
                        // The cap leaves a thin band even at roundness 1. The hole is the outer
                        // ellipse scaled down, so it takes its square from the area and adds its
                        // own length to the outline.
                        double hole = Math.Min(roundness, 0.999);
                        return new Laid(shape, Math.PI * hx * hy * (1 - hole * hole), EllipseOutline(hx, hy) * (1 + hole));
                    case SpriteShapeKind.Triangle:
                        // The base plus two equal sloping sides, each spanning the full height and
                        // half the width.
                        return new Laid(shape, w * h / 2, w + 2 * Math.Sqrt(h * h + hx * hx));
                    default:
                        return new Laid(shape, w * h, 2 * (w + h));
                }
            });

    /// <summary>
    /// Ramanujan's approximation, as an ellipse's perimeter has no simple closed form; for a = b =
    /// r it gives exactly 2πr.
    /// </summary>
    static double EllipseOutline(double a, double b) => Math.PI * (3 * (a + b) - Math.Sqrt((3 * a + b) * (a + 3 * b)));

    [Fact]
    public void A_shape_covers_its_own_area_up_to_the_shading_of_its_outline()
    {
        Shapes.SampleFixed(laid =>
        {
            var image = Draw(laid.Shape);

            double covered = 0;
            // Alpha is every fourth byte starting at 3; dividing by 255 turns it into the covered
            // part of a pixel.
            for (int i = 3; i < image.Pixels.Length; i += 4) covered += image.Pixels.Span[i] / 255.0;
            // Each edge pixel is sampled on an 8×8 grid: a few hundredths of a pixel off, along the outline.
            double outlinePixels = laid.Outline * Size;
            // The allowance grows with the outline, as only edge pixels are inexact. A square of
            // side 0.4 covers 655.4 pixels with an outline of 102.4, so it may be off by 5.1 + 1.
            Assert.InRange(covered, laid.Area * Size * Size - 0.05 * outlinePixels - 1, laid.Area * Size * Size + 0.05 * outlinePixels + 1);
        }, iter: 400);
    }
}
