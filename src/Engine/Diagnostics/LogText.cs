using System.Globalization;
using System.Text;

namespace Trackshot.Engine;

/// <summary>
/// Text from outside (content names, the store, the command line) made safe for a log or a
/// terminal: control characters (ESC, CR, line and paragraph separators...) are written as
/// escapes, so no text can forge a log line or send a terminal its commands.
/// </summary>
public static class LogText
{
    /// <summary>The text on one line: every control character, line feeds included, as an escape.</summary>
    public static string Escape(string text) => Escaped(text, keepLines: false);

    /// <summary>
    /// As <see cref="Escape"/>, but a line feed stays a line break, the next line indented: a
    /// message of several lines (an exception's trace) reads as one record and no line of it can
    /// pass for a record of its own.
    /// </summary>
    public static string EscapeLines(string text) => Escaped(text, keepLines: true);

    static string Escaped(string text, bool keepLines)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!NeedsEscape(text, keepLines)) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c == '\n' && keepLines) escaped.Append("\n    ");
            else if (c == '\t' && keepLines) escaped.Append(c);
            else if (IsUnsafe(c)) escaped.Append(EscapeOf(c));
            else escaped.Append(c);
        }
        return escaped.ToString();
    }

    static bool NeedsEscape(string text, bool keepLines)
    {
        foreach (char c in text)
            if (IsUnsafe(c) && !(keepLines && c == '\t')) return true;
        return false;
    }

    static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static string EscapeOf(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };
}
