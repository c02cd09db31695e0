using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trackshot.Tests.Support;

/// <summary>
/// A JSON text as a tree that keeps what a DOM drops: a member given twice and each literal's exact
/// token. Property tests change real content files through it and write them back out.
/// </summary>
public abstract record JsonText
{
    // Deeper than any loader allows, so nesting past the loaders' limit can be built and written out.
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 512 };

    public sealed record Obj(List<(string Name, JsonText Value)> Members) : JsonText;

    public sealed record Arr(List<JsonText> Items) : JsonText;

    /// <summary>A number, text, true, false or null, as its exact token.</summary>
    public sealed record Lit(string Token) : JsonText;

    public static JsonText Parse(byte[] utf8)
    {
        using var document = JsonDocument.Parse(utf8, Lenient);
        return From(document.RootElement);
    }

    static JsonText From(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => new Obj(element.EnumerateObject().Select(m => (m.Name, From(m.Value))).ToList()),
        JsonValueKind.Array => new Arr(element.EnumerateArray().Select(From).ToList()),
        _ => new Lit(element.GetRawText()),
    };

    public JsonText Copy() => this switch
    {
        Obj o => new Obj(o.Members.Select(m => (m.Name, m.Value.Copy())).ToList()),
        Arr a => new Arr(a.Items.Select(i => i.Copy()).ToList()),
        _ => this,
    };

    /// <summary>Every value below the root, in document order, with the container that holds it.</summary>
    public List<(JsonText Parent, int Index)> Places()
    {
        var places = new List<(JsonText, int)>();
        Collect(this, places);
        return places;
    }

    static void Collect(JsonText node, List<(JsonText, int)> places)
    {
        int count = node switch { Obj o => o.Members.Count, Arr a => a.Items.Count, _ => 0 };
        for (int i = 0; i < count; i++)
        {
            places.Add((node, i));
            Collect(At(node, i), places);
        }
    }

    public static JsonText At(JsonText parent, int index) => parent is Obj o ? o.Members[index].Value : ((Arr)parent).Items[index];

    public static void Set(JsonText parent, int index, JsonText value)
    {
        if (parent is Obj o) o.Members[index] = (o.Members[index].Name, value);
        else ((Arr)parent).Items[index] = value;
    }

    /// <summary>Writes the text in a layout of its own; every layout reads as the same values.</summary>
    public string Write(Layout layout)
    {
        var text = new StringBuilder();
        int objects = 0;
        Write(text, layout, 0, ref objects);
        var written = text.ToString();
        return layout.Crlf ? written.Replace("\n", "\r\n", StringComparison.Ordinal) : written;
    }

    void Write(StringBuilder text, Layout layout, int depth, ref int objects)
    {
        switch (this)
        {
            case Obj o:
                int rotate = o.Members.Count == 0 ? 0 : layout.Rotate * objects++ % o.Members.Count;
                var members = o.Members.Skip(rotate).Concat(o.Members.Take(rotate)).ToList();
                text.Append('{');
                for (int i = 0; i < members.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    Break(text, layout, depth + 1, i);
                    text.Append(Escaped(JsonSerializer.Serialize(members[i].Name), layout)).Append(':');
                    if (layout.Indent > 0) text.Append(' ');
                    members[i].Value.Write(text, layout, depth + 1, ref objects);
                }
                Close(text, layout, depth, members.Count, '}');
                break;
            case Arr a:
                text.Append('[');
                for (int i = 0; i < a.Items.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    Break(text, layout, depth + 1, i);
                    a.Items[i].Write(text, layout, depth + 1, ref objects);
                }
                Close(text, layout, depth, a.Items.Count, ']');
                break;
            case Lit l:
                text.Append(l.Token.StartsWith('"') ? Escaped(l.Token, layout) : Number(l.Token, layout));
                break;
        }
    }

    static void Break(StringBuilder text, Layout layout, int depth, int index)
    {
        if (layout.CommentEvery > 0 && index % layout.CommentEvery == 0) text.Append(index % 2 == 0 ? " /* note */ " : " // note\n");
        if (layout.Indent > 0) text.Append('\n').Append(' ', layout.Indent * depth);
    }

    static void Close(StringBuilder text, Layout layout, int depth, int count, char close)
    {
        if (count > 0 && layout.TrailingCommas) text.Append(',');
        if (count > 0 && layout.Indent > 0) text.Append('\n').Append(' ', layout.Indent * depth);
        text.Append(close);
    }

    /// <summary>A text token with one of its plain letters written as a \u escape, which reads as the same text.</summary>
    static string Escaped(string token, Layout layout)
    {
        if (!layout.Escape) return token;
        for (int i = 1; i < token.Length - 1; i++)
            if (char.IsAsciiLetter(token[i]) && token[i - 1] != '\\')
                return string.Concat(token.AsSpan(0, i), $"\\u{(int)token[i]:x4}", token.AsSpan(i + 1));
        return token;
    }

    /// <summary>A number with a fraction or an exponent written in exponent form with every digit, which reads as the same double.</summary>
    static string Number(string token, Layout layout)
    {
        if (!layout.ExponentForm || token.IndexOfAny(['.', 'e', 'E']) < 0 || token is "true" or "false" or "null") return token;
        double value = double.Parse(token, CultureInfo.InvariantCulture);
        return double.IsFinite(value) ? value.ToString("E16", CultureInfo.InvariantCulture) : token;
    }
}

/// <summary>How a JSON text is laid out; none of it changes what the text says.</summary>
public sealed record Layout(int Indent, bool Crlf, bool Bom, bool TrailingCommas, int CommentEvery, bool Escape, bool ExponentForm, int Rotate)
{
    public static readonly Layout Compact = new(0, false, false, false, 0, false, false, 0);

    public byte[] Encode(JsonText tree)
    {
        var bytes = Encoding.UTF8.GetBytes(tree.Write(this));
        return Bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }
}
