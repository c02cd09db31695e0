/*
 * Decides how each type is mapped, or why it can not be, and tracks where the mapper is for its
 * messages. JsonPath.Map asks JsonTypeMap.Find, which answers from a cache shared by all calls or
 * builds the map, and turns a refusal into a fault at the current path. A map keeps its element
 * and field types as plain types, mapped when the mapper reaches them, so a record type that
 * refers to itself can be built. A JsonPath is changing state of a single call, and its pushes and
 * pops must pair up.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trackshot.Engine;

/// <summary>
/// Write and Read both treat Record as their default branch, so a new kind needs a case in each or
/// it is handled as a record.
/// </summary>
internal enum JsonKind
{
    Bool,
    String,
    Int,
    Long,
    Float,
    Double,
    Enum,
    Array,
    List,
    Dictionary,
    Record,
}

/// <summary>How the mapper reads and writes one type; found once per type and cached.</summary>
internal sealed class JsonTypeMap
{
    /// <summary>
    /// Holds successful maps alone; a refused type is examined again each time, which yields its
    /// reason anew.
    /// </summary>
    static readonly ConcurrentDictionary<Type, JsonTypeMap> Cache = new();

    JsonTypeMap(Type type, JsonKind kind, string expected)
    {
        Type = type;
        Kind = kind;
        Expected = expected;
    }

    public Type Type { get; }

    public JsonKind Kind { get; }

    /// <summary>What the text must hold here, for messages ("a number", "an object").</summary>
    public string Expected { get; }

    /// <summary>The element type of an array or list, the value type of a dictionary.</summary>
    public Type? ElementType { get; private init; }

    /// <summary>
    /// Tells the reader to parse member names into int keys; the writer looks at the key itself
    /// instead.
    /// </summary>
    public bool IntKeys { get; private init; }

    /// <summary>A record's members in declaration order, base class first.</summary>
    public FieldInfo[]? Fields { get; private init; }

    /// <summary>
    /// Gives a member name's position in Fields, which the reader also uses to mark members already
    /// seen.
    /// </summary>
    public Dictionary<string, int>? FieldIndex { get; private init; }

    /// <summary>
    /// Set for records alone, so Create may be called just on a map of that kind.
    /// </summary>
    Func<object>? _create;

    public object Create() => _create!();

    /// <summary>The map of <paramref name="type"/>, or null with the reason it has no JSON form.</summary>
    public static JsonTypeMap? Find(Type type, out string? reason)
    {
        reason = null;
        if (Cache.TryGetValue(type, out var cached)) return cached;
        var map = Build(type, out reason);
        // Two threads may build the same type at once. One map is cached, and the other serves its
        // caller equally well, since both describe the same type.
        if (map is not null) Cache.TryAdd(type, map);
        return map;
    }

    static JsonTypeMap? Build(Type type, out string? reason)
    {
        reason = null;
        // The scalar tests must precede BuildRecord, which refuses primitives. Types such as short
        // and byte have no test here and end in that refusal.
        if (type == typeof(bool)) return new(type, JsonKind.Bool, "true or false");
        if (type == typeof(string)) return new(type, JsonKind.String, "a string");
        if (type == typeof(int)) return new(type, JsonKind.Int, "a whole number");
        if (type == typeof(long)) return new(type, JsonKind.Long, "a whole number");
        if (type == typeof(float)) return new(type, JsonKind.Float, "a number");
        if (type == typeof(double)) return new(type, JsonKind.Double, "a number");
        if (type.IsEnum) return new(type, JsonKind.Enum, $"a {type.Name} value (a whole number)");
        if (type.IsArray)
        {
            // An int[][] passes, being a one-dimensional array whose elements are arrays; an
            // int[,] does not.
            if (type.GetArrayRank() != 1) return Refuse("only one-dimensional arrays are mapped", out reason);
            return new(type, JsonKind.Array, "an array") { ElementType = type.GetElementType() };
        }
        if (type.IsGenericType) return BuildGeneric(type, out reason);
        return BuildRecord(type, out reason);
    }

    static JsonTypeMap? BuildGeneric(Type type, out string? reason)
    {
        reason = null;
        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        if (definition == typeof(List<>)) return new(type, JsonKind.List, "an array") { ElementType = arguments[0] };
        // Any other closed generic type gets its chance as a record with public fields.
        if (definition != typeof(Dictionary<,>)) return BuildRecord(type, out reason);
        if (arguments[0] != typeof(string) && arguments[0] != typeof(int)) return Refuse("dictionary keys must be string or int", out reason);
        return new(type, JsonKind.Dictionary, "an object") { ElementType = arguments[1], IntKeys = arguments[0] == typeof(int) };
    }

    static JsonTypeMap? BuildRecord(Type type, out string? reason)
    {
        reason = null;
        if (typeof(EngineObject).IsAssignableFrom(type)) return Refuse("scene objects and components are not data", out reason);
        if (typeof(Delegate).IsAssignableFrom(type)) return Refuse("delegates are not data", out reason);
        // These types can not be created as records or have no fixed set of fields; an abstract
        // class, for one, could be written but never read back.
        if (type == typeof(object) || type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters)
            return Refuse("it is not a record", out reason);
        var fields = PublicFieldsInOrder(type);
        // Refusing here keeps a class that has just properties from being written as an empty
        // object, with its data lost unnoticed.
        if (fields.Length == 0) return Refuse("it has no public fields (properties are not mapped)", out reason);
        var index = new Dictionary<string, int>(fields.Length, StringComparer.Ordinal);
        for (int i = 0; i < fields.Length; i++) index[fields[i].Name] = i;
        return new(type, JsonKind.Record, "an object") { Fields = fields, FieldIndex = index, _create = CreatorOf(type) };
    }

    static FieldInfo[] PublicFieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        // Each base type is inserted at the front: for C derived from B derived from A the chain
        // ends as A, B, C.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly keeps inherited fields from appearing again at each level. Sorting is
            // done per type because metadata tokens are comparable within one module, and a base
            // class may come from another.
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; reflection does not promise to return it.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.AddRange(declared);
        }
        return fields.ToArray();
    }

    static Func<object> CreatorOf(Type type)
    {
        // A struct always has a creator: Activator runs its parameterless constructor if it
        // declares one and otherwise gives a zeroed value.
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is not null) return () => constructor.Invoke(null);
        // No constructor or field initializer runs on this path, so members absent from the text
        // stay zero or null.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so a refusal can not leave without its
    /// reason.
    /// </summary>
    static JsonTypeMap? Refuse(string why, out string? reason)
    {
        reason = why;
        return null;
    }
}

/// <summary>Where the mapper is in the text or the record, for messages; built only when a fault is reported.</summary>
internal sealed class JsonPath
{
    const int MaxDepth = 64;

    /// <summary>
    /// A null name marks an index. An empty string is still a member name, since JSON allows one.
    /// </summary>
    readonly List<(string? Name, int Index)> _segments = new();

    public void Push(string name) => Push((name, 0));

    public void Push(int index) => Push((null, index));

    void Push((string?, int) segment)
    {
        // With 64 segments in place the next push throws, and the fault names the parent, as the
        // new segment is not yet added.
        if (_segments.Count >= MaxDepth) throw Fault($"nested more than {MaxDepth} levels deep (does a record contain itself?)");
        _segments.Add(segment);
    }

    public void Pop() => _segments.RemoveAt(_segments.Count - 1);

    public JsonTypeMap Map(Type type)
        => JsonTypeMap.Find(type, out var reason) ?? throw Fault($"{NameOf(type)} has no JSON form: {reason}");

    /// <summary>
    /// The path becomes text at this moment, so the message keeps the place of the fault whatever
    /// happens to the segments later.
    /// </summary>
    public JsonMapperException Fault(string reason, Exception? inner = null) => new(ToString(), reason, inner);

    /// <summary>
    /// Pushing "waves", 2 and "hp" gives "$.waves[2].hp"; with no segments the result is "$".
    /// </summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder("$");
        foreach (var (name, index) in _segments)
        {
            if (name is null) text.Append('[').Append(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(']');
            else text.Append('.').Append(name);
        }
        return text.ToString();
    }

    /// <summary>A type name as code writes it ("List&lt;Int32&gt;").</summary>
    public static string NameOf(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        // Reflection names a generic type with its argument count, as in Dictionary`2, which is
        // cut at the tick. A plain type nested in a generic one counts as generic but has no tick,
        // so its name is kept whole.
        var tick = name.IndexOf('`');
        var arguments = type.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (int i = 0; i < arguments.Length; i++) parts[i] = NameOf(arguments[i]);
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", parts)}>";
    }
}
