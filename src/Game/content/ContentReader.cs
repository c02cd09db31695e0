using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Checked reading of an authored JSON object: every accessor names the file, the entry and the
/// field in the <see cref="ContentException"/> it throws, so a content fault points at its line.
/// </summary>
public readonly partial struct ContentReader
{
    readonly JsonElement _element;

    ContentReader(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        _element = element;
    }

    public string File { get; }

    public string Entry { get; }

    /// <summary>The most bytes a content file may hold: far above any authored file, far below what would stall the start-up.</summary>
    public const int MaxFileBytes = 1 << 20;

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Parses the text of <paramref name="file"/>, whose top level must be an object and in which no
    /// object gives a member twice (which value would win is a guess the author did not mean).
    /// </summary>
    public static ContentReader Parse(string file, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw NotJson(file, e);
        }
        catch (ArgumentException e)
        {
            // A text that is not valid UTF-16 (a lone surrogate) can not be turned into the reader's UTF-8.
            throw new ContentException(file, TextPositions.OfInvalidUtf16(text), "is not valid text (a lone surrogate)", e);
        }
        RejectLoneSurrogates(file, text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, TextPositions.OfFirstValue(text), "the top level must be an object");
        RejectDuplicates(file, "", document.RootElement);
        return new ContentReader(file, "", document.RootElement);
    }

    /// <summary>Reads a content file from disk; a missing, unreadable or oversized file names itself.</summary>
    public static ContentReader Load(string path) => Parse(Path.GetFileName(path), ReadText(path, MaxFileBytes));

    /// <summary>
    /// The text of a file of at most <paramref name="maxBytes"/> bytes, read as strict UTF-8 (a
    /// leading byte-order mark is skipped). Throws <see cref="ContentException"/> naming the file
    /// when it is missing, unreadable or larger, and the position of the first byte that is not UTF-8.
    /// </summary>
    public static string ReadText(string path, int maxBytes)
    {
        var name = Path.GetFileName(path);
        if (System.IO.Directory.Exists(path)) throw new ContentException(name, "", "", "is a folder, not a file");
        // A named pipe or a device would be read for ever (or wait for a writer): only a regular file is opened.
        var kind = FileKinds.OfTarget(path);
        if (kind == FileKind.Special) throw new ContentException(name, "", "", $"is {FileKinds.Describe(kind)}");
        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "", "", $"can not be read ({e.Message})", e);
        }
        if (bytes is null)
            throw new ContentException(name, "", "", string.Create(CultureInfo.InvariantCulture, $"is larger than the {maxBytes} bytes such a file may hold"));
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(name, TextPositions.OfByte(bytes, start + Math.Max(e.Index, 0)), "is not valid UTF-8 text", e);
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/> (read no further, so a file that never ends is bounded too).</summary>
    static byte[]? ReadAtMost(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > maxBytes) return null;
        var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (bytes.Length + read > maxBytes) return null;
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    static ContentException NotJson(string file, JsonException e)
    {
        // The reader's message ends with its own 0-based position, which the position given replaces.
        var problem = $"not valid JSON: {ReaderPosition().Replace(e.Message, "")}";
        if (e.LineNumber is long line && e.BytePositionInLine is long column)
            return new ContentException(file, new TextPosition(line + 1, column + 1), problem, e);
        return new ContentException(file, "", "", problem, e);
    }

    [GeneratedRegex(@"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.$")]
    private static partial Regex ReaderPosition();

    /// <summary>
    /// Rejects a text or a name whose \u escapes give half of a surrogate pair: valid JSON, yet no
    /// text, so reading it would fail later in a way that names nothing.
    /// </summary>
    static void RejectLoneSurrogates(string file, string text)
    {
        if (!text.Contains("\\u", StringComparison.Ordinal)) return;
        var utf8 = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException e)
            {
                throw new ContentException(file, TextPositions.OfByte(utf8, (int)reader.TokenStartIndex), "is not valid text: a \\u escape gives half of a surrogate pair", e);
            }
        }
    }

    static void RejectDuplicates(string file, string entry, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (var item in element.EnumerateArray()) RejectDuplicates(file, $"{entry}[{index++}]", item);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            if (!names.Add(member.Name)) throw new ContentException(file, entry, Shown(member.Name), "is given more than once");
            RejectDuplicates(file, Join(entry, Shown(member.Name)), member.Value);
        }
    }

    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>True when the member is given as null, which <see cref="Has"/> takes for absent.</summary>
    public bool IsNull(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Null;

    /// <summary>The names of the object's members, in order (to reject unknown ones).</summary>
    public IEnumerable<string> FieldNames()
    {
        foreach (var member in _element.EnumerateObject()) yield return member.Name;
    }

    public ContentException Fault(string field, string problem) => new(File, Entry, field, problem);

    public string String(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.String) throw Fault(field, "must be a text");
        var s = v.GetString()!;
        if (s.Length == 0) throw Fault(field, "must not be empty");
        return s;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public double Number(string field, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fault(field, "must be a number");
        if (d < min || d > max) throw Fault(field, RangeText(min, max, "a number"));
        return d;
    }

    /// <summary>A number that fits a float: a finite one too large for it (1e300) is refused, not read as infinity.</summary>
    public float Float(string field, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        var f = (float)Number(field, min, max);
        return float.IsFinite(f) ? f : throw Fault(field, "is too large");
    }

    public float Float(string field, float fallback, float min, float max) => Has(field) ? Float(field, min, max) : fallback;

    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fault(field, "must be a whole number");
        if (i < min || i > max) throw Fault(field, RangeText(min, max, "a whole number"));
        return i;
    }

    public int Int(string field, int fallback, int min, int max) => Has(field) ? Int(field, min, max) : fallback;

    public bool Bool(string field)
    {
        var v = Required(field);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(field, "must be true or false");
        return v.GetBoolean();
    }

    public bool Bool(string field, bool fallback) => Has(field) ? Bool(field) : fallback;

    public ContentReader Object(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Object) throw Fault(field, "must be an object");
        return new ContentReader(File, Join(Entry, field), v);
    }

    /// <summary>The objects of an array member, each with its entry path (for example "objects[3]").</summary>
    public List<ContentReader> Objects(string field, bool allowEmpty = false)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Array) throw Fault(field, "must be a list");
        var list = new List<ContentReader>();
        int index = 0;
        foreach (var item in v.EnumerateArray())
        {
            var entry = $"{Join(Entry, field)}[{index}]";
            if (item.ValueKind != JsonValueKind.Object) throw new ContentException(File, entry, "", "must be an object");
            list.Add(new ContentReader(File, entry, item));
            index++;
        }
        if (list.Count == 0 && !allowEmpty) throw Fault(field, "must not be empty");
        return list;
    }

    /// <summary>The texts of an array member.</summary>
    public List<string> Strings(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Array) throw Fault(field, "must be a list");
        var list = new List<string>();
        int index = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                throw new ContentException(File, $"{Join(Entry, field)}[{index}]", "", "must be a text");
            list.Add(item.GetString()!);
            index++;
        }
        if (list.Count == 0) throw Fault(field, "must not be empty");
        return list;
    }

    /// <summary>Rejects members this reader does not know, so a typo is not silently ignored.</summary>
    public void RejectUnknown(params ReadOnlySpan<string> known)
    {
        foreach (var member in _element.EnumerateObject())
            if (known.IndexOf(member.Name) < 0) throw Fault(Shown(member.Name), "is not a known field");
    }

    JsonElement Required(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fault(field, "is missing");
        return v;
    }

    /// <summary>A member's name as a message shows it: an empty one as "", so the message still points at it.</summary>
    static string Shown(string name) => name.Length == 0 ? "\"\"" : name;

    static string Join(string entry, string field) => entry.Length == 0 ? field : $"{entry}.{field}";

    static string RangeText(double min, double max, string what)
    {
        string lo = min.ToString(CultureInfo.InvariantCulture);
        string hi = max.ToString(CultureInfo.InvariantCulture);
        if (double.IsNegativeInfinity(min) || min <= int.MinValue) return $"must be {what} of {hi} or less";
        if (double.IsPositiveInfinity(max) || max >= int.MaxValue) return $"must be {what} of {lo} or more";
        return $"must be {what} from {lo} to {hi}";
    }
}
