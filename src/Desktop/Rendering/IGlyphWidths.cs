namespace Trackshot.Desktop;

/// <summary>Advance widths of a font at size one (widths grow in proportion to the size).</summary>
public interface IGlyphWidths
{
    float Advance(char c);
}
