using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// A font ready to draw: its <see cref="GlyphAtlas"/> on the GPU (filtered through its mip
/// levels, so text drawn small stays smooth), advance widths at size one for layout, and glyph
/// quads added straight to Raylib's batch, one a glyph whether outlined or not (nothing allocated).
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphWidths, IDisposable
{
    /// <summary>
    /// Outlined glyphs read the atlas this many widths along (it repeats, so they see the same
    /// texels): the text shader knows them by it and adds the outline channel.
    /// </summary>
    public const float OutlineShift = 2f;

    readonly Texture2D _texture;
    readonly GlyphBitmap[] _glyphs;
    readonly Rectangle[] _sources;
    readonly Dictionary<char, int> _glyphOf = new();
    readonly int[] _latinGlyph = new int[256];
    readonly float[] _advance;
    readonly int _fallback;
    readonly int _baseSize;
    readonly int _padding;
    // Raylib's bitmap font is drawn with a gap between glyphs; TrueType glyphs carry their own.
    readonly float _spacing;

    public FontAtlas(GlyphAtlas atlas, bool isTrueType)
    {
        IsTrueType = isTrueType;
        _baseSize = atlas.BaseSize;
        _padding = atlas.QuadPadding;
        _spacing = isTrueType ? 0f : 0.1f;
        _texture = Upload(atlas, isTrueType);
        _glyphs = [.. atlas.Glyphs];
        _sources = new Rectangle[_glyphs.Length];
        _advance = new float[_glyphs.Length];
        Array.Fill(_latinGlyph, -1);
        for (int i = 0; i < _glyphs.Length; i++)
        {
            var glyph = _glyphs[i];
            var place = atlas.Places[i];
            _sources[i] = new Rectangle((place.X - _padding) / (float)atlas.Width, (place.Y - _padding) / (float)atlas.Height,
                (place.Width + 2 * _padding) / (float)atlas.Width, (place.Height + 2 * _padding) / (float)atlas.Height);
            float advance = glyph.Advance != 0 ? glyph.Advance : glyph.Width;
            _advance[i] = advance / _baseSize + _spacing;
            if (glyph.Codepoint is >= 0 and < 256) _latinGlyph[glyph.Codepoint] = i;
            else if (glyph.Codepoint < char.MaxValue) _glyphOf[(char)glyph.Codepoint] = i;
        }
        _fallback = _latinGlyph['?'] >= 0 ? _latinGlyph['?'] : 0;
    }

    public bool IsTrueType { get; }

    public float Advance(char c) => _advance[GlyphIndex(c)];

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/> (window pixels), with the text shader's outline when <paramref name="outlined"/>.</summary>
    public void DrawLine(string text, int start, int length, Vector2 position, float size, Raylib_cs.Color color, bool outlined)
    {
        float scale = size / _baseSize;
        float shift = outlined ? OutlineShift : 0f;
        float x = position.X;
        // Room for the whole line in Raylib's batch, so its quads are not split across a flush.
        Rlgl.CheckRenderBatchLimit(4 * length);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            int index = GlyphIndex(c);
            if (c != ' ')
            {
                var glyph = _glyphs[index];
                var source = _sources[index];
                float left = x + (glyph.OffsetX - _padding) * scale, top = position.Y + (glyph.OffsetY - _padding) * scale;
                float right = left + (glyph.Width + 2 * _padding) * scale, bottom = top + (glyph.Height + 2 * _padding) * scale;
                float u0 = source.X + shift, v0 = source.Y, u1 = u0 + source.Width, v1 = v0 + source.Height;
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
            }
            x += _advance[index] * size;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    int GlyphIndex(char c)
    {
        if (c < 256)
        {
            int latin = _latinGlyph[c];
            return latin >= 0 ? latin : _fallback;
        }
        return _glyphOf.TryGetValue(c, out int index) ? index : _fallback;
    }

    /// <summary>
    /// Sends every mip level to the GPU as two-channel texels (Raylib's grey-and-alpha: the shader
    /// sees coverage in red, outline in alpha). TrueType glyphs are filtered through the levels;
    /// the bitmap font keeps its crisp pixels.
    /// </summary>
    static Texture2D Upload(GlyphAtlas atlas, bool smooth)
    {
        uint id;
        fixed (byte* texels = atlas.Texels)
            id = Rlgl.LoadTexture(texels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, atlas.MipLevels);
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.MipLevels, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose() => Rlgl.UnloadTexture(_texture.Id);
}
