namespace Trackshot.Desktop;

/// <summary>One laid-out line: a slice of the text and its width at size one.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines and finds the size that fits a box, in units of the font size so the
/// work does not depend on where the text is drawn. Lines break at explicit newlines and, when
/// wrapping, at spaces; a word longer than the line is never split, it overflows (and a fitted
/// text shrinks until it does not).
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.12f;

    readonly List<TextLine> _lines = new(8);

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>True when the last layout has a line wider than the box.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Height of <paramref name="lineCount"/> lines, in font sizes.</summary>
    public static float BlockHeight(int lineCount) => lineCount == 0 ? 0 : 1f + (lineCount - 1) * LineSpacing;

    /// <summary>Lays out <paramref name="text"/> for a box <paramref name="maxWidth"/> font sizes wide.</summary>
    public void Layout(string text, IGlyphWidths glyphs, float maxWidth, bool wrap)
    {
        _lines.Clear();
        Overflows = false;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (wrap) WrapParagraph(text, lineStart, i, glyphs, maxWidth);
            else AddLine(text, lineStart, i - lineStart, glyphs, maxWidth);
            lineStart = i + 1;
        }
    }

    /// <summary>
    /// The largest size from <paramref name="minSize"/> up to <paramref name="size"/> at which the text
    /// fits a <paramref name="width"/> × <paramref name="height"/> box; the text is left laid out at it.
    /// A text scaled below a pixel (a label popping up from nothing) fits at its own size.
    /// </summary>
    public float Fit(string text, IGlyphWidths glyphs, float size, float minSize, float width, float height, bool wrap)
    {
        minSize = Math.Clamp(minSize, MathF.Min(1f, size), size);
        if (FitsAt(text, glyphs, size, width, height, wrap)) return size;
        float low = minSize, high = size;
        if (FitsAt(text, glyphs, low, width, height, wrap))
        {
            // Twelve halvings pin the size to a small fraction of a pixel.
            for (int step = 0; step < 12; step++)
            {
                float middle = (low + high) * 0.5f;
                if (FitsAt(text, glyphs, middle, width, height, wrap)) low = middle;
                else high = middle;
            }
        }
        Layout(text, glyphs, width / low, wrap);
        return low;
    }

    bool FitsAt(string text, IGlyphWidths glyphs, float size, float width, float height, bool wrap)
    {
        Layout(text, glyphs, width / size, wrap);
        return !Overflows && BlockHeight(_lines.Count) * size <= height;
    }

    void WrapParagraph(string text, int start, int end, IGlyphWidths glyphs, float maxWidth)
    {
        int lineStart = start;
        int lastBreak = -1;
        float width = 0;
        for (int i = start; i < end; i++)
        {
            if (text[i] == ' ') lastBreak = i;
            width += glyphs.Advance(text[i]);
            if (width <= maxWidth || text[i] == ' ' || lastBreak < lineStart) continue;
            AddLine(text, lineStart, lastBreak - lineStart, glyphs, maxWidth);
            lineStart = lastBreak + 1;
            width = Measure(text, lineStart, i + 1 - lineStart, glyphs);
        }
        AddLine(text, lineStart, end - lineStart, glyphs, maxWidth);
    }

    void AddLine(string text, int start, int length, IGlyphWidths glyphs, float maxWidth)
    {
        // Spaces at the ends of a wrapped line take no room.
        while (length > 0 && text[start + length - 1] == ' ') length--;
        float width = Measure(text, start, length, glyphs);
        if (width > maxWidth + 1e-4f) Overflows = true;
        _lines.Add(new TextLine(start, length, width));
    }

    static float Measure(string text, int start, int length, IGlyphWidths glyphs)
    {
        float width = 0;
        for (int i = start; i < start + length; i++) width += glyphs.Advance(text[i]);
        return width;
    }
}
