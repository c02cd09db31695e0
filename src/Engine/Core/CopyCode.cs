using System.Reflection;

namespace Trackshot.Engine;

/// <summary>
/// The copy code of one type, written at build time by the copy generator (src/Generators) for
/// every component and every record its fields can hold, so a copy reads and writes its fields
/// directly, with no reflection and nothing compiled while the game runs: making an instance,
/// carrying the authored fields over to a copy (<see cref="Copier"/>), and putting a reused
/// pooled copy's fields back (<see cref="FreshFields"/>). The names of the fields each part
/// handles are kept, so a test can hold the generated code to the rule it follows.
/// </summary>
public sealed class CopyCode(
    Func<object> create,
    CopyCode.FieldsAction copy,
    CopyCode.FieldsAction refill,
    CopyCode.OwnFieldsAction? restoreOwn,
    string[] authoredFields,
    string[] ownFields)
{
    /// <summary>From <c>source</c> to <c>copy</c>, through the map of a copy's hierarchy (see <see cref="Copier.Build"/>).</summary>
    public delegate void FieldsAction(object source, object copy, Dictionary<object, object> map);

    /// <summary>A component's own fields, from a new, never-created instance of its type.</summary>
    public delegate void OwnFieldsAction(object copy, object pristine);

    internal Func<object> Create { get; } = create;

    /// <summary>Carries the authored fields over to a new copy: containers and records new, references remapped.</summary>
    internal FieldsAction Copy { get; } = copy;

    /// <summary>Puts the authored fields of a reused copy back to the template's, refilling the containers and records it was given.</summary>
    internal FieldsAction Refill { get; } = refill;

    /// <summary>Puts a reused component's own fields back to a new one's; null for a record, which has none.</summary>
    internal OwnFieldsAction? RestoreOwn { get; } = restoreOwn;

    internal string[] AuthoredFields { get; } = authoredFields;

    internal string[] OwnFields { get; } = ownFields;

    /// <summary>A field's value as a new copy holds it (see <see cref="Copier"/>): for the generated code.</summary>
    public static object? Clone(object? value, Dictionary<object, object> map) => Copier.CloneValue(value, map);

    /// <summary>A template's value as a reused copy holds it (see <see cref="FreshFields"/>): for the generated code.</summary>
    public static object? Remap(object? value, Dictionary<object, object> map) => FreshFields.Remap(value, map);

    /// <summary>A new component's delegate, unless it is bound to that instance: the copy keeps its own such delegate. For the generated code.</summary>
    public static Delegate? FreshDelegate(Delegate? pristineValue, Delegate? own, object pristine)
        => pristineValue is not null && ReferenceEquals(pristineValue.Target, pristine) ? own : pristineValue;

    /// <summary>A component's own object put back as new (see <see cref="FreshFields"/>): for the generated code.</summary>
    public static object? FreshOwned(object? pristineValue, object? own) => FreshFields.FreshOwned(pristineValue, own);
}

/// <summary>Names the generated class that holds an assembly's copy code (see <see cref="CopyCode"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CopyCodeTableAttribute(Type table) : Attribute
{
    public Type Table { get; } = table;
}

/// <summary>An assembly's generated copy code, by the runtime's name of a type (its <see cref="Type.ToString"/>): null for a type it has none for.</summary>
public interface ICopyCodeTable
{
    CopyCode? Find(string typeName);
}

/// <summary>
/// The generated copy code of every type, found by type and kept once found. A type's code comes
/// from its own assembly's table, or, for a record that assembly has none for, from another
/// table read so far (a project writes the code of the records its components hold, wherever they are declared).
/// </summary>
internal static class CopyCodes
{
    static readonly Dictionary<Type, CopyCode?> ByType = new();
    static readonly Dictionary<Assembly, ICopyCodeTable?> Tables = new();
    static readonly Lock Guard = new();

    /// <summary>The type's code, or null when the type is no record (it has no public parameterless constructor: a copy shares it).</summary>
    internal static CopyCode? Find(Type type)
    {
        lock (Guard)
        {
            if (ByType.TryGetValue(type, out var code)) return code;
            code = Look(type);
            if (code is null && type.GetConstructor(Type.EmptyTypes) is not null) throw Missing(type);
            ByType[type] = code;
            return code;
        }
    }

    /// <summary>The code of a component (or record) type, which every such type has.</summary>
    internal static CopyCode Of(Type type) => Find(type) ?? throw Missing(type);

    /// <summary>The types of <paramref name="assembly"/> that its table has code for, with it.</summary>
    internal static List<(Type Type, CopyCode Code)> Generated(Assembly assembly)
    {
        var found = new List<(Type, CopyCode)>();
        lock (Guard)
        {
            if (TableOf(assembly) is not { } table) return found;
            foreach (var type in assembly.GetTypes())
                if (table.Find(type.ToString()) is { } code) found.Add((type, code));
        }
        return found;
    }

    static CopyCode? Look(Type type)
    {
        string name = type.ToString();
        if (TableOf(type.Assembly)?.Find(name) is { } own) return own;
        foreach (var table in Tables.Values)
            if (table?.Find(name) is { } code) return code;
        return null;
    }

    static ICopyCodeTable? TableOf(Assembly assembly)
    {
        if (Tables.TryGetValue(assembly, out var table)) return table;
        table = assembly.GetCustomAttribute<CopyCodeTableAttribute>() is { } named ? (ICopyCodeTable)Activator.CreateInstance(named.Table)! : null;
        Tables[assembly] = table;
        return table;
    }

    static InvalidOperationException Missing(Type type)
        => new($"No copy code was generated for {type.FullName}: its project must reference the copy generator (src/Generators) as an analyzer, and the type must be a component or a record held by one's fields.");
}
