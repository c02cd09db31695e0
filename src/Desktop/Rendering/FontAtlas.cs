using System.Numerics;
using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>
/// A loaded font with its glyphs indexed for drawing: advance widths at size one for layout, and
/// glyph quads drawn straight from the atlas texture (one batched quad per glyph, nothing allocated).
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphWidths, IDisposable
{
    readonly Font _font;
    readonly bool _owned;
    readonly Dictionary<char, int> _glyphOf = new();
    readonly int[] _latinGlyph = new int[256];
    readonly float[] _advance;
    readonly int _fallback;
    // Raylib's bitmap font is drawn with a gap between glyphs; TrueType glyphs carry their own.
    readonly float _spacing;

    public FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        _spacing = owned ? 0f : 0.1f;
        _advance = new float[font.GlyphCount];
        Array.Fill(_latinGlyph, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            _advance[i] = advance / font.BaseSize + _spacing;
            if (glyph.Value is >= 0 and < 256) _latinGlyph[glyph.Value] = i;
            else if (glyph.Value < char.MaxValue) _glyphOf[(char)glyph.Value] = i;
        }
        _fallback = _latinGlyph['?'] >= 0 ? _latinGlyph['?'] : 0;
    }

    public bool IsTrueType => _owned;

    public float Advance(char c) => _advance[GlyphIndex(c)];

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/> (window pixels).</summary>
    public void DrawLine(string text, int start, int length, Vector2 position, float size, Raylib_cs.Color color)
    {
        float scale = size / _font.BaseSize;
        float padding = _font.GlyphPadding;
        float x = position.X;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            int index = GlyphIndex(c);
            if (c != ' ')
            {
                var glyph = _font.Glyphs[index];
                var rec = _font.Recs[index];
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
                var target = new Rectangle(x + (glyph.OffsetX - padding) * scale, position.Y + (glyph.OffsetY - padding) * scale,
                    source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, color);
            }
            x += _advance[index] * size;
        }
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

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
