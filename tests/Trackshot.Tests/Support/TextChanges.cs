using System.Text;
using CsCheck;

namespace Trackshot.Tests.Support;

/// <summary>What a change does to a JSON text: the first kinds act on its values, the last ones on its bytes.</summary>
public enum ChangeKind
{
    Replace,
    Remove,
    Duplicate,
    Rename,
    Add,
    Swap,
    CopyOver,
    Empty,
    Cut,
    InsertBytes,
    FlipByte,
    DeleteBytes,
}

/// <summary>
/// One generated change to a content file: its kind, where (a value by its place in document
/// order, or a byte position, each taken modulo what there is) and what it puts there (by index
/// into the pools below). Small numbers are simple changes, so CsCheck shrinks a failure toward
/// one change near the start of the file with the plainest value.
/// </summary>
public readonly record struct TextChange(ChangeKind Kind, int At, int Other, int Pick)
{
    public static readonly Gen<TextChange> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Enum<ChangeKind>(), CsCheck.Gen.Int[0, 1 << 20], CsCheck.Gen.Int[0, 1 << 20], CsCheck.Gen.Int[0, 1 << 10],
            (kind, at, other, pick) => new TextChange(kind, at, other, pick));

    /// <summary>One to four changes, applied in turn.</summary>
    public static readonly Gen<TextChange[]> Some = Gen.Array[1, 4];

    /// <summary>Values put in place of others: the edges of every number type, texts the loaders know and do not, and nesting past any limit.</summary>
    static readonly string[] Literals =
    [
        "0", "-0", "1", "-1", "2", "5", "37", "38", "0.5", "-0.5", "1e-320", "1e308", "-1e308", "1e400", "-1e400",
        "2147483647", "2147483648", "-2147483648", "-2147483649", "9007199254740993", "123456789012345678901234567890", "1e9", "0.0001",
        "\"\"", "\"x\"", "\" \"", "\"Coin\"", "\"Finish\"", "\"AmmoGate\"", "\"HAT\"", "\"SKIN\"", "\"PET\"", "\"CURRENCY\"", "\"VIDEO\"",
        "\"#FFFFFF\"", "\"#GGGGGG\"", "\"#FFF\"", "\"../secret.json\"", "\"01-first-steps.json\"", "\"\\u0000\"", "\"\\ud800\"",
        "\"\\udc00x\"", "\"ℕ😀\"", $"\"{new string('w', 600)}\"", "true", "false", "null", "[]", "{}", "[1, 2, 3]", "[\"a\", \"b\"]",
        "{ \"kind\": \"Coin\", \"x\": 0, \"z\": 10 }", "{ \"a\": 1, \"a\": 2 }",
        new string('[', 70) + new string(']', 70), string.Concat(Enumerable.Repeat("{\"a\":", 70)) + "1" + new string('}', 70),
    ];

    static readonly string[] Names = ["", "x", "z", "kind", "name", "id", "end", "objects", "levels", "hats", "price", "look", "playerData", "minMaxX", "Kind", "kind ", "ℕ", "__proto__"];

    static readonly byte[][] Bytes =
    [
        [0xC3, 0x28], [0xFF], [0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0x80], [0xE2, 0x82], [0x00], [0xEF, 0xBB, 0xBF],
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), "\""u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "//"u8.ToArray(), "/*"u8.ToArray(), "\\"u8.ToArray(),
    ];

    bool OnBytes => Kind >= ChangeKind.Cut;

    /// <summary>
    /// The text after <paramref name="changes"/>: changes to values are made on the tree (and the
    /// text written out anew), changes to bytes on the original bytes when no value was changed, so
    /// they also meet the authored layout and comments.
    /// </summary>
    public static byte[] Apply(byte[] original, JsonText tree, IReadOnlyList<TextChange> changes)
    {
        JsonText? changed = null;
        foreach (var change in changes)
            if (!change.OnBytes) change.ApplyTo(changed ??= tree.Copy());
        var bytes = changed is null ? original.ToList() : Layout.Compact.Encode(changed).ToList();
        foreach (var change in changes)
            if (change.OnBytes) change.ApplyTo(bytes);
        return [.. bytes];
    }

    void ApplyTo(JsonText root)
    {
        var places = root.Places();
        if (places.Count == 0) return;
        var (parent, index) = places[At % places.Count];
        switch (Kind)
        {
            case ChangeKind.Replace:
                JsonText.Set(parent, index, Literal(Pick));
                break;
            case ChangeKind.Remove:
                if (parent is JsonText.Obj o) o.Members.RemoveAt(index);
                else ((JsonText.Arr)parent).Items.RemoveAt(index);
                break;
            case ChangeKind.Duplicate:
                if (parent is JsonText.Obj od) od.Members.Insert(index + 1, (od.Members[index].Name, od.Members[index].Value.Copy()));
                else ((JsonText.Arr)parent).Items.Insert(index + 1, JsonText.At(parent, index).Copy());
                break;
            case ChangeKind.Rename:
                if (parent is JsonText.Obj or) or.Members[index] = (Names[Pick % Names.Length], or.Members[index].Value);
                break;
            case ChangeKind.Add:
                var node = JsonText.At(parent, index);
                if (node is JsonText.Obj oa) oa.Members.Insert(Other % (oa.Members.Count + 1), (Names[Pick % Names.Length], Literal(Other)));
                else if (node is JsonText.Arr aa) aa.Items.Insert(Other % (aa.Items.Count + 1), Literal(Pick));
                break;
            case ChangeKind.Swap:
                int count = parent is JsonText.Obj os ? os.Members.Count : ((JsonText.Arr)parent).Items.Count;
                int next = (index + 1) % count;
                if (parent is JsonText.Obj ow) (ow.Members[index], ow.Members[next]) = (ow.Members[next], ow.Members[index]);
                else
                {
                    var items = ((JsonText.Arr)parent).Items;
                    (items[index], items[next]) = (items[next], items[index]);
                }
                break;
            case ChangeKind.CopyOver:
                var (fromParent, fromIndex) = places[Other % places.Count];
                JsonText.Set(parent, index, JsonText.At(fromParent, fromIndex).Copy());
                break;
            case ChangeKind.Empty:
                if (JsonText.At(parent, index) is JsonText.Obj oe) oe.Members.Clear();
                else if (JsonText.At(parent, index) is JsonText.Arr ae) ae.Items.Clear();
                break;
        }
    }

    void ApplyTo(List<byte> bytes)
    {
        int at = bytes.Count == 0 ? 0 : At % bytes.Count;
        switch (Kind)
        {
            case ChangeKind.Cut:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case ChangeKind.InsertBytes:
                bytes.InsertRange(at, Bytes[Pick % Bytes.Length]);
                break;
            case ChangeKind.FlipByte:
                if (bytes.Count > 0) bytes[at] ^= (byte)(Other % 255 + 1);
                break;
            case ChangeKind.DeleteBytes:
                bytes.RemoveRange(at, Math.Min(Other % 16 + 1, bytes.Count - at));
                break;
        }
    }

    static JsonText Literal(int pick) => JsonText.Parse(Encoding.UTF8.GetBytes(Literals[pick % Literals.Length]));

    public override string ToString() => $"{Kind}(at {At}, other {Other}, pick {Pick})";
}
