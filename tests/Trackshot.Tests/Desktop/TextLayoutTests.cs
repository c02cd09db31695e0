/*
 * Checks how TextLayout breaks a text into lines and how Fit picks a font size for a box. Layout
 * takes its width in font sizes, while Fit takes its box in pixels, so a pixel width is divided by
 * the font size to pass from one to the other. With HalfWidthGlyphs a line is half its character
 * count wide. After either call, Lines and Overflows describe the layout just made, and the tests
 * read them from there.
 */
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

[Collection(EngineCollection.Name)]
public sealed class TextLayoutTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TextLayout _layout = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Every glyph half a font size wide, so widths are easy to count.</summary>
    sealed class HalfWidthGlyphs : IGlyphWidths
    {
        public float Advance(char c) => 0.5f;
    }

    static readonly HalfWidthGlyphs Glyphs = new();

    /// <summary>
    /// "one two" is 7 glyphs, 3.5 wide: it breaks at width 3 and stays whole at exactly 3.5.
    /// Without wrapping, newlines still break and the width does not. Spaces at a break belong to
    /// neither line, and an empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 10f, false, new[] { "one two three" })]
    [InlineData("one two three", 2.5f, true, new[] { "one", "two", "three" })]
    [InlineData("one two three", 3f, true, new[] { "one", "two", "three" })]
    [InlineData("one two three", 3.5f, true, new[] { "one two", "three" })]
    [InlineData("first\nsecond line", 20f, true, new[] { "first", "second line" })]
    [InlineData("first\nsecond line", 2f, false, new[] { "first", "second line" })]
    [InlineData("a  b", 1f, true, new[] { "a", "b" })]
    [InlineData("", 5f, true, new[] { "" })]
    public void Lines_break_at_newlines_and_when_wrapping_at_spaces(string text, float width, bool wrap, string[] expected)
    {
        _layout.Layout(text, Glyphs, width, wrap);

        Assert.Equal(expected, Lines(text));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_not_split_but_reported_as_overflowing()
    {
        _layout.Layout("go unbelievable", Glyphs, 3f, wrap: true);

        Assert.Equal(new[] { "go", "unbelievable" }, Lines("go unbelievable"));
        Assert.True(_layout.Overflows);
        // Twelve glyphs at 0.5 each, twice the allowed width of 3.
        Assert.Equal(6f, _layout.Lines[1].Width);
    }

    [Fact]
    public void Fit_keeps_the_size_when_the_text_already_fits()
    {
        // Four glyphs at size 40 are 4 * 0.5 * 40 = 80 pixels wide, within the 100 allowed.
        float size = _layout.Fit("BOSS", Glyphs, size: 40, minSize: 10, width: 100, height: 50, wrap: false);

        Assert.Equal(40, size);
    }

    [Fact]
    public void Fit_shrinks_one_line_until_it_is_as_wide_as_the_box()
    {
        // Ten glyphs at half a size each: the line is 5 sizes wide, so 100 pixels fit a size of 20.
        float size = _layout.Fit("ten glyphs", Glyphs, size: 48, minSize: 8, width: 100, height: 100, wrap: false);

        Assert.InRange(size, 19.9f, 20f);
        Assert.False(_layout.Overflows);
    }

    [Fact]
    public void Fit_with_wrapping_shrinks_until_the_lines_fit_the_height()
    {
        const string text = "one two three four";
        float size = _layout.Fit(text, Glyphs, size: 60, minSize: 5, width: 100, height: 60, wrap: true);

        Assert.False(_layout.Overflows);
        // BlockHeight is in font sizes too, so it is multiplied by the size to compare with
        // pixels; the small excess allows for float rounding.
        Assert.True(TextLayout.BlockHeight(_layout.Lines.Count) * size <= 60.001f);
        // A little larger no longer fits.
        var check = new TextLayout();
        float bigger = size * 1.02f;
        check.Layout(text, Glyphs, 100 / bigger, wrap: true);
        Assert.True(check.Overflows || TextLayout.BlockHeight(check.Lines.Count) * bigger > 60);
    }

    /// <summary>
    /// The 21 glyphs are 10.5 sizes wide, 315 pixels at size 30, so the box of 50 can't hold them.
    /// Fit returns the minimum and leaves Overflows set.
    /// </summary>
    [Fact]
    public void Fit_stops_at_the_smallest_size()
    {
        float size = _layout.Fit("a rather long caption", Glyphs, size: 40, minSize: 30, width: 50, height: 40, wrap: false);

        Assert.Equal(30, size);
        Assert.True(_layout.Overflows);
    }

    /// <summary>
    /// In both rows minSize is above size, so the minimum must not raise the result over the size
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.5f)]
    [InlineData(0.9f, 12f)]
    public void A_text_scaled_below_a_pixel_fits_at_its_own_size_or_less(float size, float minSize)
    {
        float fitted = _layout.Fit("REWARD", Glyphs, size, minSize, width: 0.1f, height: 0.05f, wrap: false);

        Assert.InRange(fitted, 0f, size);
    }

    /// <summary>
    /// Lines are stored as start and length within the source, so the text passed here must be the
    /// one last laid out.
    /// </summary>
    string[] Lines(string text)
    {
        var lines = new string[_layout.Lines.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = text.Substring(_layout.Lines[i].Start, _layout.Lines[i].Length);
        return lines;
    }
}
