/*
 * Builds atlases from generated glyph bitmaps and checks the raw texel array against rules worked
 * out here again. Glyphs makes the input from a fixed seed, GlyphAtlas.Build packs it, and Fill
 * and Outline read the two channels of the full-size level. The tests cover the packing, the
 * coverage and outline round each glyph, and the chain of smaller levels stored one after another
 * in the same array.
 */
using Trackshot.Desktop;

namespace Trackshot.Tests.Desktop;

/// <summary>The font atlas built on the processor: glyphs packed apart, their outlines in the second channel, every mip level.</summary>
public sealed class GlyphAtlasTests
{
    const int BaseSize = 96;

    /// <summary>Glyph-like bitmaps of many sizes, each a solid block with a soft one-texel rim, some of them empty (a space).</summary>
    static GlyphBitmap[] Glyphs(int count, int seed)
    {
        var random = new Random(seed);
        var glyphs = new GlyphBitmap[count];
        for (int i = 0; i < count; i++)
        {
            // A width of 0 forces a height of 0, which makes an empty glyph with no coverage
            // bytes. Other sizes run up to 69 x 99.
            int w = random.Next(0, 70), h = w == 0 ? 0 : random.Next(1, 100);
            var coverage = new byte[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    coverage[y * w + x] = (byte)(x == 0 || y == 0 || x == w - 1 || y == h - 1 ? 128 : 255);
            glyphs[i] = new GlyphBitmap(32 + i, w, h, coverage, random.Next(-3, 5), random.Next(0, 30), w + 4);
        }
        return glyphs;
    }

    /// <summary>
    /// The full-size level comes first in Texels, row by row, so no level offset is needed. The
    /// first byte of a texel is the glyph's own coverage.
    /// </summary>
    static byte Fill(GlyphAtlas atlas, int x, int y) => atlas.Texels[(y * atlas.Width + x) * GlyphAtlas.BytesPerTexel];

    static byte Outline(GlyphAtlas atlas, int x, int y) => atlas.Texels[(y * atlas.Width + x) * GlyphAtlas.BytesPerTexel + 1];

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 2)]
    [InlineData(220, 3)]
    public void Glyphs_are_packed_inside_the_atlas_with_their_quads_apart(int count, int seed)
    {
        var glyphs = Glyphs(count, seed);
        var atlas = GlyphAtlas.Build(glyphs, BaseSize);

        Assert.True(int.IsPow2(atlas.Width) && int.IsPow2(atlas.Height) && atlas.Height <= atlas.Width);
        // Each quad reaches this far beyond its glyph on all four sides. The padding must stay
        // free of neighbours too, since the outline is drawn there.
        int pad = atlas.QuadPadding;
        // Holds 0 for a free texel and i + 1 for one claimed by glyph i, so that glyph 0 can be
        // told from free space.
        var owner = new int[atlas.Width * atlas.Height];
        for (int i = 0; i < glyphs.Length; i++)
        {
            var place = atlas.Places[i];
            Assert.Equal((glyphs[i].Width, glyphs[i].Height), (place.Width, place.Height));
            for (int y = place.Y - pad; y < place.Y + place.Height + pad; y++)
                for (int x = place.X - pad; x < place.X + place.Width + pad; x++)
                {
                    Assert.InRange(x, 0, atlas.Width - 1);
                    Assert.InRange(y, 0, atlas.Height - 1);
                    // An empty glyph's quad must lie inside the atlas, but it draws nothing and so
                    // claims no texels.
                    if (glyphs[i].Width == 0) continue;
                    Assert.True(owner[y * atlas.Width + x] == 0, $"the quads of glyphs {owner[y * atlas.Width + x] - 1} and {i} overlap");
                    owner[y * atlas.Width + x] = i + 1;
                }
        }
        // Nothing is drawn outside the glyphs' quads, so no quad shows a piece of its neighbour.
        for (int y = 0; y < atlas.Height; y++)
            for (int x = 0; x < atlas.Width; x++)
                if (owner[y * atlas.Width + x] == 0) Assert.True(Fill(atlas, x, y) == 0 && Outline(atlas, x, y) == 0, $"texel {x}, {y} is not empty");
    }

    [Fact]
    public void A_glyph_keeps_its_coverage_and_its_outline_reaches_the_radius_round_it()
    {
        var glyphs = Glyphs(12, 4);
        var atlas = GlyphAtlas.Build(glyphs, BaseSize);
        float radius = atlas.OutlineRadius;
        // The radius scales with the font size, so it is checked against the fraction before the
        // loops below rely on it.
        Assert.Equal(BaseSize * GlyphAtlas.OutlineFraction, radius, 3);

        for (int i = 0; i < glyphs.Length; i++)
        {
            var (glyph, place) = (glyphs[i], atlas.Places[i]);
            int pad = atlas.QuadPadding;
            for (int y = -pad; y < glyph.Height + pad; y++)
                for (int x = -pad; x < glyph.Width + pad; x++)
                {
                    bool inside = x >= 0 && y >= 0 && x < glyph.Width && y < glyph.Height;
                    // Coverage must be copied unchanged, and the padding round the glyph must stay
                    // 0 in this channel.
                    Assert.Equal(inside ? glyph.Coverage[y * glyph.Width + x] : 0, Fill(atlas, place.X + x, place.Y + y));
                    // The outline is the most coverage within the radius: full within reach of the block's solid middle, none past the radius.
                    float dx = Math.Max(0, Math.Max(-x, x - (glyph.Width - 1))), dy = Math.Max(0, Math.Max(-y, y - (glyph.Height - 1)));
                    // Distance to the nearest texel of the glyph's rectangle, 0 inside it. At x =
                    // -3, y = -4 the parts are 3 and 4, which gives 5.
                    float distance = MathF.Sqrt(dx * dx + dy * dy);
                    byte outline = Outline(atlas, place.X + x, place.Y + y);
                    // Three bands. Past the radius nothing may show. The solid middle lies one
                    // texel behind the rim, at most 1.41 away diagonally, so a margin of 1.5
                    // guarantees that 255 is in reach; glyphs two texels wide or high have no such
                    // middle. In between, the rim's 128 is the least that must appear.
                    if (glyph.Width == 0 || distance > radius) Assert.Equal(0, outline);
                    else if (distance + 1.5f <= radius && glyph.Width > 2 && glyph.Height > 2) Assert.Equal(255, outline);
                    else Assert.True(outline >= 128, $"texel {x}, {y} of glyph {i} is {distance:F2} from it and should be outlined");
                }
        }
    }

    [Fact]
    public void Every_mip_level_is_the_mean_of_the_one_above_down_to_one_texel()
    {
        var atlas = GlyphAtlas.Build(Glyphs(40, 5), BaseSize);

        Assert.Equal((1, 1), atlas.LevelSize(atlas.MipLevels - 1));
        int offset = 0;
        for (int level = 0; level < atlas.MipLevels; level++)
        {
            var (w, h) = atlas.LevelSize(level);
            if (level > 0)
            {
                var (aw, ah) = atlas.LevelSize(level - 1);
                // Offset is the start of this level, and the level above ends there, so stepping
                // back by its size gives its start.
                int above = offset - aw * ah * GlyphAtlas.BytesPerTexel;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        for (int c = 0; c < GlyphAtlas.BytesPerTexel; c++)
                        {
                            // Clamps to the last row and column, because a side that is already 1
                            // stays 1 while the other still halves. From 2 x 1 to 1 x 1, the lower
                            // pair of samples reads row 0 again.
                            int At(int ax, int ay) => atlas.Texels[above + (Math.Min(ay, ah - 1) * aw + Math.Min(ax, aw - 1)) * GlyphAtlas.BytesPerTexel + c];
                            double mean = (At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1)) / 4.0;
                            // Half a step either way allows any rounding of the mean to a byte,
                            // and the extra 0.01 covers floating-point error.
                            Assert.InRange(atlas.Texels[offset + (y * w + x) * GlyphAtlas.BytesPerTexel + c], mean - 0.51, mean + 0.51);
                        }
            }
            offset += w * h * GlyphAtlas.BytesPerTexel;
        }
        // The sizes of the levels add up to the whole array, so there is no gap between them and
        // nothing after the last.
        Assert.Equal(atlas.Texels.Length, offset);
    }
}
