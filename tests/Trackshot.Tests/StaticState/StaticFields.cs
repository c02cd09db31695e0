using System.CodeDom.Compiler;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// A static field of our own code: <see cref="Name"/> as a reader finds it (a property's name for
/// its backing field, a generic class with its type argument), <see cref="Key"/> the same for every
/// instantiation of a generic class, as the list of exceptions names it.
/// </summary>
public sealed record StaticField(FieldInfo Field, string Name, string Key)
{
    public object? Value => Field.GetValue(null);

    public override string ToString() => Name;
}

/// <summary>
/// Every static field of the given assemblies, by reflection: those of each class and of each
/// instantiation of a generic class that some class derives from (the singletons' bases).
/// Compiler-made classes (lambda caches, regex code) hold no state of ours and are left out.
/// </summary>
public static class StaticFields
{
    const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The engine's, the game's and the desktop host's assemblies, whose static fields the checks watch.</summary>
    public static readonly ImmutableArray<Assembly> Ours = [typeof(Runtime).Assembly, typeof(GameManager).Assembly, typeof(DesktopHost).Assembly];

    /// <summary>
    /// The fields of <paramref name="types"/>, and the generic classes among them with static
    /// fields whose instantiations can not be seen: none of them, nor of <paramref name="users"/>, derives from them.
    /// </summary>
    public static (List<StaticField> Fields, List<string> UnseenGenerics) Of(IEnumerable<Type> types, IEnumerable<Type> users)
    {
        var all = types.Where(t => !IsGenerated(t)).ToList();
        var instantiations = ClosedBases([.. all, .. users]);
        var fields = new List<StaticField>();
        var unseen = new List<string>();
        foreach (var type in all)
        {
            if (!type.ContainsGenericParameters)
            {
                fields.AddRange(FieldsOf(type));
                continue;
            }
            if (!HasStaticFields(type)) continue;
            if (instantiations.TryGetValue(type, out var closed)) foreach (var instance in closed) fields.AddRange(FieldsOf(instance));
            else unseen.AddRange(FieldsOf(type).Select(f => f.Key));
        }
        return (fields, unseen);
    }

    public static IEnumerable<Type> TypesOf(params IEnumerable<Assembly> assemblies) => assemblies.SelectMany(a => a.GetTypes());

    static IEnumerable<StaticField> FieldsOf(Type type)
    {
        foreach (var field in type.GetFields(Declared))
        {
            if (field.IsLiteral) continue;
            string name = MemberName(field);
            yield return new StaticField(field, $"{TypeName(type)}.{name}", $"{TypeName(type.IsGenericType ? type.GetGenericTypeDefinition() : type)}.{name}");
        }
    }

    static bool HasStaticFields(Type type) => type.GetFields(Declared).Any(f => !f.IsLiteral);

    /// <summary>The generic classes that classes derive from, with the type arguments they do it with.</summary>
    static Dictionary<Type, HashSet<Type>> ClosedBases(List<Type> types)
    {
        var closed = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in types)
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (!b.IsConstructedGenericType || b.ContainsGenericParameters) continue;
                var definition = b.GetGenericTypeDefinition();
                if (!closed.TryGetValue(definition, out var set)) closed[definition] = set = new HashSet<Type>();
                set.Add(b);
            }
        return closed;
    }

    static bool IsGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.IsDefined(typeof(GeneratedCodeAttribute))) return true;
        return false;
    }

    /// <summary>A property's name for its backing field ("FrameCount", not "&lt;FrameCount&gt;k__BackingField").</summary>
    static string MemberName(FieldInfo field)
    {
        string name = field.Name;
        int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return name.StartsWith('<') && end > 0 ? name[1..end] : name;
    }

    public static string TypeName(Type type)
    {
        string outer = type.DeclaringType is { } declaring ? TypeName(declaring) + "." : type.Namespace + ".";
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick < 0) return outer + name;
        return $"{outer}{name[..tick]}<{string.Join(", ", type.GetGenericArguments().Select(a => a.Name))}>";
    }
}
