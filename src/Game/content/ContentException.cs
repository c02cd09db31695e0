using System.Globalization;
using System.Text;

namespace Trackshot.Game;

/// <summary>A place in a text file: line and column, both from 1 (the column counts bytes, as the JSON reader does).</summary>
public readonly record struct TextPosition(long Line, long Column)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"line {Line}, column {Column}");
}

/// <summary>
/// Authored content that does not load: names the file, and the entry and the field at fault, or,
/// for text that is not readable JSON (cut short, not UTF-8, too deep), the position in the file.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public ContentException(string file, TextPosition position, string problem, Exception? inner = null)
        : base($"{file}: {position}: {problem}", inner)
    {
        File = file;
        Entry = "";
        Field = "";
        Position = position;
        Problem = problem;
    }

    public string File { get; }

    public string Entry { get; }

    public string Field { get; }

    /// <summary>Where in the text the fault is, for faults of the text itself; null for faults of a value.</summary>
    public TextPosition? Position { get; }

    public string Problem { get; }

    static string Compose(string file, string entry, string field, string problem)
    {
        var where = string.IsNullOrEmpty(entry) ? file : $"{file}: {Printable(entry)}";
        return string.IsNullOrEmpty(field) ? $"{where}: {problem}" : $"{where}: field '{Printable(field)}': {problem}";
    }

    /// <summary>A name read from the file, with control characters escaped so the message stays one log line.</summary>
    static string Printable(string name)
    {
        if (!name.Any(char.IsControl)) return name;
        var text = new StringBuilder(name.Length + 8);
        foreach (char c in name)
        {
            if (!char.IsControl(c)) text.Append(c);
            else if (c == '\n') text.Append("\\n");
            else if (c == '\r') text.Append("\\r");
            else if (c == '\t') text.Append("\\t");
            else text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return text.ToString();
    }
}

/// <summary>Positions of the faults a text can have before any value is read.</summary>
public static class TextPositions
{
    /// <summary>The position of byte <paramref name="index"/> of a file's bytes.</summary>
    public static TextPosition OfByte(ReadOnlySpan<byte> bytes, int index)
    {
        var before = bytes[..Math.Min(index, bytes.Length)];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return new TextPosition(before.Count((byte)'\n') + 1, index - lineStart + 1);
    }

    /// <summary>The position of character <paramref name="index"/> of a text, its column in UTF-8 bytes like the reader's.</summary>
    public static TextPosition OfChar(string text, int index)
    {
        var before = text.AsSpan(0, Math.Min(index, text.Length));
        int lineStart = before.LastIndexOf('\n') + 1;
        return new TextPosition(before.Count('\n') + 1, Utf8Bytes(before[lineStart..]) + 1);
    }

    /// <summary>Where the first value of a JSON text starts, past blanks and comments.</summary>
    public static TextPosition OfFirstValue(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) i++;
            else if (text.AsSpan(i).StartsWith("//")) i = EndOf(text, text.IndexOf('\n', i), 1);
            else if (text.AsSpan(i).StartsWith("/*")) i = EndOf(text, text.IndexOf("*/", i + 2, StringComparison.Ordinal), 2);
            else break;
        }
        return OfChar(text, i);
    }

    /// <summary>The position of the first lone surrogate of a text (the start when there is none).</summary>
    public static TextPosition OfInvalidUtf16(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return OfChar(text, i);
        }
        return new TextPosition(1, 1);
    }

    static int EndOf(string text, int found, int length) => found < 0 ? text.Length : found + length;

    // Counts lone surrogates as the three bytes of a replacement character rather than failing.
    static int Utf8Bytes(ReadOnlySpan<char> chars) => new UTF8Encoding(false, false).GetByteCount(chars);
}
