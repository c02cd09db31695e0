using System.Numerics;
using Trackshot.Engine;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// Draws a block of text inside a virtual rectangle: alignment, word wrapping, fitting and an
/// outline (drawn with the glyphs in one pass by <see cref="UiShader"/>).
/// </summary>
internal sealed class TextRenderer(FontAtlas font)
{
    readonly TextLayout _layout = new();

    public void Draw(UiText text, Rect rect, Color color, in Letterbox box)
    {
        float scale = ElementScale(text, rect);
        Draw(text.Text, rect, text.FontSize * scale, color, text.Alignment, text.Wrap, text.Fit, text.MinFontSize * scale, text.Outline, box);
    }

    /// <summary>How much the element is scaled (its own and its ancestors' scale, a world anchor's depth), so glyphs grow with their box.</summary>
    static float ElementScale(UiText text, Rect rect)
    {
        var own = text.GetComponent<RectTransform>();
        if (own == null) return 1f;
        float height = own.Size.Y;
        return height > 0 ? rect.Height / height : 1f;
    }

    public void Draw(string text, Rect rect, float fontSize, Color color, TextAnchor alignment, bool wrap, bool fit,
        float minFontSize, bool outline, in Letterbox box)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || color.A <= 0) return;
        float size = fontSize;
        if (fit) size = _layout.Fit(text, font, fontSize, minFontSize, rect.Width, rect.Height, wrap);
        else _layout.Layout(text, font, rect.Width / size, wrap);

        var lines = _layout.Lines;
        float blockHeight = TextLayout.BlockHeight(lines.Count) * size;
        float top = Vertical(alignment) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        float pixels = size * box.Scale;
        var fill = ColorConvert.ToRaylib(color);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = line.Width * size;
            float left = Horizontal(alignment) switch
            {
                0 => rect.X,
                1 => rect.Center.X - width / 2,
                _ => rect.XMax - width,
            };
            var corner = box.ToWindow(new Vector2(left, top - i * size * TextLayout.LineSpacing));
            // Whole pixels keep the filtered glyphs sharp.
            corner = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
            font.DrawLine(text, line.Start, line.Length, corner, pixels, fill, outline);
        }
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    static int Vertical(TextAnchor anchor) => (int)anchor / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    static int Horizontal(TextAnchor anchor) => (int)anchor % 3;
}
