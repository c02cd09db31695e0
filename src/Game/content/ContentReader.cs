using System.Globalization;
using System.Text.Json;

namespace Trackshot.Game;

/// <summary>
/// Checked reading of an authored JSON object: every accessor names the file, the entry and the
/// field in the <see cref="ContentException"/> it throws, so a content fault points at its line.
/// </summary>
public readonly struct ContentReader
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

    /// <summary>Parses the text of <paramref name="file"/>, whose top level must be an object.</summary>
    public static ContentReader Parse(string file, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "", "the top level must be an object");
        return new ContentReader(file, "", document.RootElement);
    }

    /// <summary>Reads a content file from disk; a missing or unreadable file names itself.</summary>
    public static ContentReader Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "", "", $"can not be read ({e.Message})", e);
        }
        return Parse(name, text);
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

    public float Float(string field, float min = float.NegativeInfinity, float max = float.PositiveInfinity) => (float)Number(field, min, max);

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
    public void RejectUnknown(params string[] known)
    {
        foreach (var member in _element.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0) throw Fault(member.Name, "is not a known field");
    }

    JsonElement Required(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fault(field, "is missing");
        return v;
    }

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
