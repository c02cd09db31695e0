using System.Numerics;
using Raylib_cs;
using Trackshot.Engine;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Draws UI images: a plain rectangle of the tint, or a sprite's shapes inside the image's
/// rectangle, honouring partial fills. Shapes are laid out in virtual pixels (y up) and each
/// vertex is mapped into the window. Curves are cut finely enough to look round and every
/// edge that is not axis-aligned is drawn with a soft pixel (<see cref="FeatherBrush"/>).
/// Horizontal and vertical fills clip with the scissor; radial fills sweep each shape about its
/// own centre (circles and rings exactly, other shapes as the sector of their rectangle).
/// </summary>
internal static unsafe class SpriteRenderer
{
    const int MaxArcSegments = 180;
    const float Deg = MathF.PI / 180f;

    public static void Draw(UiImage image, Rect rect, Color tint, in Letterbox box, Scissor scissor)
    {
        var sprite = image.Sprite;
        bool partial = image.Type == ImageType.Filled && image.FillAmount < 1f;
        if (!partial)
        {
            DrawWhole(sprite, rect, tint, box);
            return;
        }
        if (image.FillAmount <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, tint, box);
            return;
        }
        var shown = LinearPart(rect, image);
        if (sprite == null)
        {
            FillRect(shown, tint, box);
            return;
        }
        var saved = scissor.Current;
        scissor.Set(saved.Intersect(scissor.ToPixels(shown)));
        DrawWhole(sprite, rect, tint, box);
        scissor.Set(saved);
    }

    static void DrawWhole(Sprite? sprite, Rect rect, Color tint, in Letterbox box)
    {
        if (sprite == null)
        {
            FillRect(rect, tint, box);
            return;
        }
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var area = AreaOf(shape, rect);
            var color = shape.Color * tint;
            switch (shape.Kind)
            {
                case SpriteShapeKind.Rect:
                    if (shape.Rotation == 0f) FillRect(area, color, box);
                    else FillRotatedRect(area, shape.Rotation, color, box);
                    break;
                case SpriteShapeKind.RoundedRect:
                    FillRoundedRect(area, shape.Roundness, color, box);
                    break;
                case SpriteShapeKind.Circle:
                    FillEllipseSector(area, 0f, 360f, color, box);
                    break;
                case SpriteShapeKind.Ring:
                    FillRingSector(area, shape.Roundness, 0f, 360f, color, box);
                    break;
                case SpriteShapeKind.Triangle:
                    FillTriangle(area, shape.Rotation, color, box);
                    break;
            }
        }
    }

    static void DrawRadial(UiImage image, Rect rect, Color tint, in Letterbox box)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left; angles counter-clockwise from the right, y up.
        float start = (image.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * image.FillAmount * (image.FillClockwise ? -1f : 1f);
        var sprite = image.Sprite;
        if (sprite == null)
        {
            FillRectSector(rect, start, sweep, tint, box);
            return;
        }
        var shapes = sprite.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var area = AreaOf(shape, rect);
            var color = shape.Color * tint;
            if (shape.Kind == SpriteShapeKind.Circle) FillEllipseSector(area, start, sweep, color, box);
            else if (shape.Kind == SpriteShapeKind.Ring) FillRingSector(area, shape.Roundness, start, sweep, color, box);
            else FillRectSector(area, start, sweep, color, box);
        }
    }

    static Rect LinearPart(Rect rect, UiImage image)
    {
        float f = image.FillAmount;
        bool fromFar = image.FillOrigin == 1;
        if (image.FillMethod == FillMethod.Vertical)
            return new Rect(rect.X, fromFar ? rect.YMax - rect.Height * f : rect.Y, rect.Width, rect.Height * f);
        return new Rect(fromFar ? rect.XMax - rect.Width * f : rect.X, rect.Y, rect.Width * f, rect.Height);
    }

    /// <summary>A recipe shape's area: its place in the unit box, stretched over the image's rectangle.</summary>
    static Rect AreaOf(in SpriteShape shape, Rect rect)
        => new(rect.X + shape.Area.X * rect.Width, rect.Y + shape.Area.Y * rect.Height, shape.Area.Width * rect.Width, shape.Area.Height * rect.Height);

    static void FillRect(Rect area, Color color, in Letterbox box)
    {
        var (x, y, width, height) = box.ToWindow(area);
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ColorConvert.ToRaylib(color));
    }

    static void FillRotatedRect(Rect area, float degrees, Color color, in Letterbox box)
    {
        var centre = area.Center;
        float cos = MathF.Cos(degrees * Deg), sin = MathF.Sin(degrees * Deg);
        Span<Vector2> outline =
        [
            box.ToWindow(Turn(new Vector2(area.X, area.Y), centre, cos, sin)),
            box.ToWindow(Turn(new Vector2(area.XMax, area.Y), centre, cos, sin)),
            box.ToWindow(Turn(new Vector2(area.XMax, area.YMax), centre, cos, sin)),
            box.ToWindow(Turn(new Vector2(area.X, area.YMax), centre, cos, sin)),
        ];
        FeatherBrush.Fan(box.ToWindow(centre), outline, closed: true, ColorConvert.ToRaylib(color));
    }

    /// <summary>A triangle pointing up in its area (base along the bottom, apex at the top middle), turned counter-clockwise.</summary>
    static void FillTriangle(Rect area, float degrees, Color color, in Letterbox box)
    {
        var centre = area.Center;
        float cos = MathF.Cos(degrees * Deg), sin = MathF.Sin(degrees * Deg);
        var a = Turn(new Vector2(area.X, area.Y), centre, cos, sin);
        var b = Turn(new Vector2(area.XMax, area.Y), centre, cos, sin);
        var c = Turn(new Vector2(centre.X, area.YMax), centre, cos, sin);
        Span<Vector2> outline = [box.ToWindow(a), box.ToWindow(b), box.ToWindow(c)];
        FeatherBrush.Fan(box.ToWindow((a + b + c) / 3f), outline, closed: true, ColorConvert.ToRaylib(color));
    }

    static Vector2 Turn(Vector2 point, Vector2 centre, float cos, float sin)
    {
        var d = point - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>A rectangle with round corners; <paramref name="roundness"/> 1 makes the short sides half circles.</summary>
    static void FillRoundedRect(Rect area, float roundness, Color color, in Letterbox box)
    {
        float radius = MathF.Min(area.Width, area.Height) * 0.5f * Math.Clamp(roundness, 0f, 1f);
        if (radius * box.Scale < 0.5f)
        {
            FillRect(area, color, box);
            return;
        }
        int segments = ArcSegments(new Vector2(radius, radius), box, 90f);
        Span<Vector2> outline = stackalloc Vector2[4 * (segments + 1)];
        int n = 0;
        // Counter-clockwise from the bottom-right corner, y up.
        n = Arc(new Vector2(area.XMax - radius, area.Y + radius), radius, -90f, segments, box, outline, n);
        n = Arc(new Vector2(area.XMax - radius, area.YMax - radius), radius, 0f, segments, box, outline, n);
        n = Arc(new Vector2(area.X + radius, area.YMax - radius), radius, 90f, segments, box, outline, n);
        n = Arc(new Vector2(area.X + radius, area.Y + radius), radius, 180f, segments, box, outline, n);
        FeatherBrush.Fan(box.ToWindow(area.Center), outline[..n], closed: true, ColorConvert.ToRaylib(color));
    }

    static int Arc(Vector2 centre, float radius, float startDegrees, int segments, in Letterbox box, Span<Vector2> into, int at)
    {
        for (int i = 0; i <= segments; i++)
        {
            float angle = (startDegrees + 90f * i / segments) * Deg;
            into[at++] = box.ToWindow(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return at;
    }

    static void FillEllipseSector(Rect area, float startDegrees, float sweepDegrees, Color color, in Letterbox box)
    {
        var radii = area.Size * 0.5f;
        int segments = ArcSegments(radii, box, sweepDegrees);
        Span<Vector2> outline = stackalloc Vector2[segments + 1];
        bool closed = MathF.Abs(sweepDegrees) >= 360f;
        int n = EllipsePoints(area.Center, radii, startDegrees, sweepDegrees, segments, closed, box, outline);
        FeatherBrush.Fan(box.ToWindow(area.Center), outline[..n], closed, ColorConvert.ToRaylib(color));
    }

    /// <summary>A ring whose hole is <paramref name="innerFraction"/> of the outer size (the shape's roundness).</summary>
    static void FillRingSector(Rect area, float innerFraction, float startDegrees, float sweepDegrees, Color color, in Letterbox box)
    {
        var outerRadii = area.Size * 0.5f;
        var innerRadii = outerRadii * Math.Clamp(innerFraction, 0f, 0.999f);
        int segments = ArcSegments(outerRadii, box, sweepDegrees);
        Span<Vector2> outer = stackalloc Vector2[segments + 1];
        Span<Vector2> inner = stackalloc Vector2[segments + 1];
        bool closed = MathF.Abs(sweepDegrees) >= 360f;
        int n = EllipsePoints(area.Center, outerRadii, startDegrees, sweepDegrees, segments, closed, box, outer);
        EllipsePoints(area.Center, innerRadii, startDegrees, sweepDegrees, segments, closed, box, inner);
        FeatherBrush.Band(outer[..n], inner[..n], box.ToWindow(area.Center), closed, ColorConvert.ToRaylib(color));
    }

    /// <summary>Points along an ellipse's arc, in window pixels; a closed (full) arc leaves out its repeated last point.</summary>
    static int EllipsePoints(Vector2 centre, Vector2 radii, float startDegrees, float sweepDegrees, int segments, bool closed, in Letterbox box, Span<Vector2> into)
    {
        int count = closed ? segments : segments + 1;
        for (int i = 0; i < count; i++)
        {
            float angle = (startDegrees + sweepDegrees * i / segments) * Deg;
            into[i] = box.ToWindow(centre + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y));
        }
        return count;
    }

    /// <summary>The part of a rectangle swept by a ray from its centre: a fan through the corners it passes.</summary>
    static void FillRectSector(Rect area, float startDegrees, float sweepDegrees, Color color, in Letterbox box)
    {
        var centre = area.Center;
        var half = area.Size * 0.5f;
        if (half.X <= 0 || half.Y <= 0) return;
        float cornerAngle = MathF.Atan2(half.Y, half.X) / Deg;
        Span<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
        float direction = MathF.Sign(sweepDegrees);
        float length = MathF.Abs(sweepDegrees);

        // Each corner's distance along the sweep; those inside it are visited in order.
        Span<float> along = stackalloc float[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            float d = Wrap360((corners[i] - startDegrees) * direction);
            if (d > 0f && d < length) along[count++] = d;
        }
        along[..count].Sort();

        var points = stackalloc Vector2[count + 3];
        int n = 0;
        points[n++] = box.ToWindow(centre);
        points[n++] = box.ToWindow(centre + OnRectEdge(startDegrees, half));
        for (int i = 0; i < count; i++) points[n++] = box.ToWindow(centre + OnRectEdge(startDegrees + along[i] * direction, half));
        points[n++] = box.ToWindow(centre + OnRectEdge(startDegrees + sweepDegrees, half));
        Raylib.DrawTriangleFan(points, n, ColorConvert.ToRaylib(color));
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves a rectangle of half size <paramref name="half"/>.</summary>
    static Vector2 OnRectEdge(float degrees, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(degrees * Deg), MathF.Sin(degrees * Deg));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    static float Wrap360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Enough segments that the arc strays less than half a window pixel from the true curve.</summary>
    static int ArcSegments(Vector2 radii, in Letterbox box, float sweepDegrees)
    {
        float radius = MathF.Max(1f, MathF.Max(radii.X, radii.Y) * box.Scale);
        float step = MathF.Acos(Math.Clamp(2f * MathF.Pow(1f - 0.5f / MathF.Max(radius, 0.5f), 2f) - 1f, -1f, 1f));
        int full = step > 1e-4f ? (int)MathF.Ceiling(2f * MathF.PI / step) : MaxArcSegments;
        int segments = (int)MathF.Ceiling(Math.Clamp(full, 16, MaxArcSegments) * MathF.Abs(sweepDegrees) / 360f);
        return Math.Clamp(segments, 1, MaxArcSegments);
    }
}
