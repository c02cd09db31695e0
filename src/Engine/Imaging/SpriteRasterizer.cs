using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Draws a sprite into pixels on the processor, with no window: each shape in its place in the
/// unit box (y up), painted over the ones before, as the window's interface draws it (a rectangle
/// and a triangle turn by their rotation; a rounded rectangle's roundness 1 makes its short sides
/// half circles; a ring's hole is its roundness of its size). So one recipe serves an image file
/// and a window icon. Edges are smoothed by sampling each pixel on a grid.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>
    /// Samples along each side of a pixel: 8 (65 shades of an edge) keep small icons smooth; a
    /// large image, where one pixel of an edge is hardly seen, takes 4, a quarter of the work.
    /// </summary>
    static int GridFor(int size) => size <= 128 ? 8 : 4;

    public const int MaxSize = 4096;

    /// <summary>The sprite drawn over a clear square of <paramref name="size"/> pixels.</summary>
    public static RgbaImage Draw(Sprite sprite, int size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        var canvas = new Vector4[size * size];
        foreach (var shape in sprite.Shapes) Paint(canvas, size, new Region(shape), shape.Color);
        return ToImage(canvas, size);
    }

    /// <summary>
    /// Lays the colour over every pixel the region covers, by the share of the pixel's samples
    /// inside it (colours kept premultiplied). A pixel whose centre lies farther from the edge
    /// than its half diagonal is wholly in or out, so only the pixels along an edge are sampled.
    /// </summary>
    static void Paint(Vector4[] canvas, int size, in Region region, Color color)
    {
        var bounds = region.Bounds;
        int left = Math.Max(0, (int)MathF.Floor(bounds.X * size));
        int right = Math.Min(size, (int)MathF.Ceiling(bounds.XMax * size));
        int top = Math.Max(0, (int)MathF.Floor((1f - bounds.YMax) * size));
        int bottom = Math.Min(size, (int)MathF.Ceiling((1f - bounds.Y) * size));
        var paint = new Vector4(color.R, color.G, color.B, 1f) * Math.Clamp(color.A, 0f, 1f);
        int grid = GridFor(size);
        float halfDiagonal = MathF.Sqrt(0.5f) / size;
        for (int row = top; row < bottom; row++)
        {
            for (int column = left; column < right; column++)
            {
                float distance = region.Distance(new Vector2((column + 0.5f) / size, 1f - (row + 0.5f) / size));
                if (distance >= halfDiagonal) continue;
                float coverage = distance <= -halfDiagonal ? 1f : Coverage(region, column, row, size, grid);
                if (coverage <= 0f) continue;
                ref var pixel = ref canvas[row * size + column];
                var layer = paint * coverage;
                pixel = layer + pixel * (1f - layer.W);
            }
        }
    }

    static float Coverage(in Region region, int column, int row, int size, int grid)
    {
        int inside = 0;
        for (int j = 0; j < grid; j++)
        {
            float v = 1f - (row + (j + 0.5f) / grid) / size;
            for (int i = 0; i < grid; i++)
                if (region.Distance(new Vector2((column + (i + 0.5f) / grid) / size, v)) <= 0f) inside++;
        }
        return inside / (float)(grid * grid);
    }

    static RgbaImage ToImage(Vector4[] canvas, int size)
    {
        var pixels = new byte[canvas.Length * 4];
        for (int i = 0; i < canvas.Length; i++)
        {
            var p = canvas[i];
            if (p.W <= 0f) continue;
            pixels[i * 4] = ToByte(p.X / p.W);
            pixels[i * 4 + 1] = ToByte(p.Y / p.W);
            pixels[i * 4 + 2] = ToByte(p.Z / p.W);
            pixels[i * 4 + 3] = ToByte(p.W);
        }
        return new RgbaImage(size, size, pixels);
    }

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>
    /// One shape as a set of points of the unit box. <see cref="Distance"/> turns a point back into
    /// the shape's own frame and says how far it is from the shape's edge: negative inside,
    /// positive outside, and never more than the true distance, so a pixel it calls clear of the
    /// edge is.
    /// </summary>
    readonly struct Region
    {
        readonly SpriteShapeKind _kind;
        readonly Rect _area;
        readonly float _roundness;
        readonly float _cos;
        readonly float _sin;

        public Region(in SpriteShape shape)
        {
            _kind = shape.Kind;
            _area = shape.Area;
            _roundness = shape.Roundness;
            // Only rectangles and triangles turn; the other shapes are drawn as laid out.
            float degrees = shape.Kind is SpriteShapeKind.Rect or SpriteShapeKind.Triangle ? shape.Rotation : 0f;
            _cos = MathF.Cos(degrees * MathF.PI / 180f);
            _sin = MathF.Sin(degrees * MathF.PI / 180f);
            Bounds = TurnedBounds(_area, _cos, _sin);
        }

        /// <summary>The unit-box rectangle the shape keeps within, turned included.</summary>
        public Rect Bounds { get; }

        public float Distance(Vector2 point)
        {
            var d = point - _area.Center;
            // Turned back by the shape's rotation: counter-clockwise is undone clockwise.
            var local = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
            var half = _area.Size * 0.5f;
            if (half.X <= 0f || half.Y <= 0f) return float.MaxValue;
            return _kind switch
            {
                SpriteShapeKind.Rect => FromBox(local, half),
                SpriteShapeKind.RoundedRect => FromRoundedBox(local, half, MathF.Min(half.X, half.Y) * Math.Clamp(_roundness, 0f, 1f)),
                SpriteShapeKind.Circle => FromEllipse(local, half),
                SpriteShapeKind.Ring => MathF.Max(FromEllipse(local, half), -FromEllipse(local, half * Math.Clamp(_roundness, 0f, 0.999f))),
                SpriteShapeKind.Triangle => FromTriangle(local, half),
                _ => float.MaxValue,
            };
        }

        static float FromBox(Vector2 p, Vector2 half) => MathF.Max(MathF.Abs(p.X) - half.X, MathF.Abs(p.Y) - half.Y);

        /// <summary>A box with corners of <paramref name="radius"/>: the distance from the box shrunk by the radius, less the radius.</summary>
        static float FromRoundedBox(Vector2 p, Vector2 half, float radius)
        {
            var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        /// <summary>
        /// An ellipse's level k = |p / radii| bounds the distance: the ellipse grown by (k − 1) times
        /// its smaller radius in every direction still lies within level k, so |k − 1| times that radius never overshoots.
        /// </summary>
        static float FromEllipse(Vector2 p, Vector2 radii)
        {
            if (radii.X <= 0f || radii.Y <= 0f) return float.MaxValue;
            float level = (p / radii).Length();
            return (level - 1f) * MathF.Min(radii.X, radii.Y);
        }

        /// <summary>
        /// Pointing up: the base along the bottom of the area, the apex at its top middle. Of the
        /// three sides' lines, the one the point lies farthest beyond gives a distance no larger
        /// than the true one (and the exact one inside).
        /// </summary>
        static float FromTriangle(Vector2 p, Vector2 half)
        {
            float bottom = -half.Y - p.Y;
            // The slanted sides' outward normal is (2h, w) / length for the right side, mirrored for the left.
            float length = MathF.Sqrt(4f * half.Y * half.Y + half.X * half.X);
            float side = (2f * half.Y * MathF.Abs(p.X) + half.X * p.Y - half.X * half.Y) / length;
            return MathF.Max(bottom, side);
        }

        static Rect TurnedBounds(Rect area, float cos, float sin)
        {
            var half = area.Size * 0.5f;
            float x = MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin);
            float y = MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos);
            var centre = area.Center;
            return new Rect(centre.X - x, centre.Y - y, 2f * x, 2f * y);
        }
    }
}
