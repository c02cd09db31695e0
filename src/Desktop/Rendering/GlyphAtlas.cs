namespace Trackshot.Desktop;

/// <summary>One glyph as rasterized: its coverage (0–255, row by row) and where it sits on the line, at the font's base size.</summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, byte[] Coverage, int OffsetX, int OffsetY, float Advance);

/// <summary>Where a glyph's bitmap lies in the atlas, in texels of its first level.</summary>
internal readonly record struct AtlasPlace(int X, int Y, int Width, int Height);

/// <summary>
/// The font texture's contents, built on the processor so it can be made on any thread: every
/// glyph packed in rows with room around it, two channels a texel (the glyph's coverage, then
/// its outline's: the coverage spread by <see cref="OutlineRadius"/>, so an outlined text is one
/// quad a glyph) and every mip level down to one texel, so text drawn small stays smooth.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>The outline reaches this fraction of the base size beyond the glyph.</summary>
    public const float OutlineFraction = 0.06f;

    public const int BytesPerTexel = 2;

    const int MinWidth = 256;

    GlyphAtlas(int baseSize, IReadOnlyList<GlyphBitmap> glyphs, AtlasPlace[] places, int width, int height, byte[] texels, int mipLevels, float outlineRadius)
    {
        BaseSize = baseSize;
        Glyphs = glyphs;
        Places = places;
        Width = width;
        Height = height;
        Texels = texels;
        MipLevels = mipLevels;
        OutlineRadius = outlineRadius;
    }

    /// <summary>The size in pixels the glyphs were rasterized at.</summary>
    public int BaseSize { get; }

    public IReadOnlyList<GlyphBitmap> Glyphs { get; }

    /// <summary>Where each glyph lies, in the order of <see cref="Glyphs"/>.</summary>
    public IReadOnlyList<AtlasPlace> Places { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every level in turn, each row by row, <see cref="BytesPerTexel"/> bytes a texel: coverage, then outline.</summary>
    public byte[] Texels { get; }

    public int MipLevels { get; }

    /// <summary>How far the outline reaches beyond a glyph, in texels of the first level.</summary>
    public float OutlineRadius { get; }

    /// <summary>Texels around a glyph that a drawn quad takes in, so the outline and the filtered edge are not cut off.</summary>
    public int QuadPadding => (int)MathF.Ceiling(OutlineRadius) + 1;

    /// <summary>The width and height of mip level <paramref name="level"/> (each half the one before, at least one).</summary>
    public (int Width, int Height) LevelSize(int level) => (Math.Max(1, Width >> level), Math.Max(1, Height >> level));

    public static GlyphAtlas Build(IReadOnlyList<GlyphBitmap> glyphs, int baseSize)
    {
        float radius = MathF.Max(1f, baseSize * OutlineFraction);
        // Room on each side for the outline, the quad's padding and the blur of a few mip levels.
        int margin = (int)MathF.Ceiling(radius) + 3;
        var (places, width, height) = Pack(glyphs, margin);
        int levels = 1 + (int)Math.Log2(Math.Max(width, height));
        var texels = new byte[LevelOffset(width, height, levels)];
        for (int i = 0; i < glyphs.Count; i++) DrawGlyph(glyphs[i], places[i], radius, margin, texels, width);
        for (int level = 1; level < levels; level++) Downsample(texels, width, height, level);
        return new GlyphAtlas(baseSize, glyphs, places, width, height, texels, levels, radius);
    }

    /// <summary>
    /// Rows of glyphs, tallest first, each glyph with <paramref name="margin"/> texels to spare all
    /// round; the atlas is the narrowest power of two wide that is not taller than it is wide.
    /// </summary>
    static (AtlasPlace[] Places, int Width, int Height) Pack(IReadOnlyList<GlyphBitmap> glyphs, int margin)
    {
        var order = new int[glyphs.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Height != glyphs[a].Height ? glyphs[b].Height.CompareTo(glyphs[a].Height) : a.CompareTo(b));

        int widest = 0;
        foreach (var glyph in glyphs) widest = Math.Max(widest, glyph.Width + 2 * margin);
        for (int width = Math.Max(MinWidth, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)widest)); ; width *= 2)
        {
            var places = new AtlasPlace[glyphs.Count];
            int x = 0, y = 0, rowHeight = 0;
            foreach (int i in order)
            {
                var glyph = glyphs[i];
                int cellWidth = glyph.Width + 2 * margin, cellHeight = glyph.Height + 2 * margin;
                if (x + cellWidth > width)
                {
                    x = 0;
                    y += rowHeight;
                    rowHeight = 0;
                }
                places[i] = new AtlasPlace(x + margin, y + margin, glyph.Width, glyph.Height);
                x += cellWidth;
                rowHeight = Math.Max(rowHeight, cellHeight);
            }
            int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + rowHeight));
            if (height <= width) return (places, width, height);
        }
    }

    /// <summary>
    /// Writes a glyph's coverage and its outline's into the first level. The outline is the
    /// coverage spread over a disc of <paramref name="radius"/>: the most of any texel that near,
    /// which keeps the glyph's soft edge at the outline's edge.
    /// </summary>
    static void DrawGlyph(GlyphBitmap glyph, AtlasPlace place, float radius, int margin, byte[] texels, int atlasWidth)
    {
        int reach = (int)radius;
        // Half-widths of the disc's rows, from its middle row out.
        var halfWidth = new int[reach + 1];
        for (int dy = 0; dy <= reach; dy++) halfWidth[dy] = (int)MathF.Sqrt(radius * radius - dy * dy);

        int w = glyph.Width, h = glyph.Height;
        // The most along each row of the glyph within each half-width, found once and shared by the disc's rows.
        var rowMost = new byte[halfWidth[0] + 1][];
        foreach (int half in halfWidth)
            rowMost[half] ??= RowMost(glyph.Coverage, w, h, half, margin);

        int cellWidth = w + 2 * margin;
        for (int cy = -margin; cy < h + margin; cy++)
        {
            int row = (place.Y + cy) * atlasWidth;
            for (int cx = -margin; cx < w + margin; cx++)
            {
                int at = (row + place.X + cx) * BytesPerTexel;
                bool inside = cx >= 0 && cx < w && cy >= 0 && cy < h;
                texels[at] = inside ? glyph.Coverage[cy * w + cx] : (byte)0;
                byte most = 0;
                for (int dy = -reach; dy <= reach; dy++)
                {
                    int y = cy + dy;
                    if (y < 0 || y >= h) continue;
                    byte value = rowMost[halfWidth[Math.Abs(dy)]][y * cellWidth + cx + margin];
                    if (value > most) most = value;
                }
                texels[at + 1] = most;
            }
        }
    }

    /// <summary>For each row of the glyph and each column of its cell, the most coverage within <paramref name="half"/> columns either side.</summary>
    static byte[] RowMost(byte[] coverage, int w, int h, int half, int margin)
    {
        int cellWidth = w + 2 * margin;
        var most = new byte[h * cellWidth];
        for (int y = 0; y < h; y++)
            for (int cx = 0; cx < cellWidth; cx++)
            {
                int x = cx - margin;
                int from = Math.Max(0, x - half), to = Math.Min(w - 1, x + half);
                byte best = 0;
                for (int i = from; i <= to; i++)
                {
                    byte value = coverage[y * w + i];
                    if (value > best) best = value;
                }
                most[y * cellWidth + cx] = best;
            }
        return most;
    }

    /// <summary>Fills a mip level from the one above: each texel the mean of the two by two it covers (edges repeat on odd sizes).</summary>
    static void Downsample(byte[] texels, int width, int height, int level)
    {
        int aboveWidth = Math.Max(1, width >> (level - 1)), aboveHeight = Math.Max(1, height >> (level - 1));
        int levelWidth = Math.Max(1, width >> level), levelHeight = Math.Max(1, height >> level);
        int above = LevelOffset(width, height, level - 1), here = LevelOffset(width, height, level);
        for (int y = 0; y < levelHeight; y++)
        {
            int y0 = Math.Min(2 * y, aboveHeight - 1), y1 = Math.Min(2 * y + 1, aboveHeight - 1);
            for (int x = 0; x < levelWidth; x++)
            {
                int x0 = Math.Min(2 * x, aboveWidth - 1), x1 = Math.Min(2 * x + 1, aboveWidth - 1);
                for (int channel = 0; channel < BytesPerTexel; channel++)
                {
                    int sum = texels[above + (y0 * aboveWidth + x0) * BytesPerTexel + channel]
                        + texels[above + (y0 * aboveWidth + x1) * BytesPerTexel + channel]
                        + texels[above + (y1 * aboveWidth + x0) * BytesPerTexel + channel]
                        + texels[above + (y1 * aboveWidth + x1) * BytesPerTexel + channel];
                    texels[here + (y * levelWidth + x) * BytesPerTexel + channel] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    /// <summary>Where level <paramref name="level"/> starts in <see cref="Texels"/> (or, past the last, how many bytes all take).</summary>
    static int LevelOffset(int width, int height, int level)
    {
        int offset = 0;
        for (int i = 0; i < level; i++) offset += Math.Max(1, width >> i) * Math.Max(1, height >> i) * BytesPerTexel;
        return offset;
    }
}
