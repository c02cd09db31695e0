namespace Trackshot.Engine;

/// <summary>
/// A picture as 8-bit RGBA pixels, four bytes a pixel, rows from the top, with straight (not
/// premultiplied) alpha: the layout image files and window icons take.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width}×{height} image needs {(long)width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A of each pixel, row by row from the top.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    /// <summary>The four bytes of the pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the top).</summary>
    public ReadOnlySpan<byte> At(int x, int y) => Pixels.Span.Slice((y * Width + x) * 4, 4);
}
