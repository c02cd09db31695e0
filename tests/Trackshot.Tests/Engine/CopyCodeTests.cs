using System.Reflection;
using Trackshot.Engine;

namespace Trackshot.Tests.Engine;

/// <summary>
/// The copy code generated at build time holds to the copy rule as the runtime sees each type: a
/// copy carries the public and authored fields (not read-only, not handlers) from the type up to
/// the component base, and a reuse puts every other field back, but read-only values, text and
/// handlers. Read here through reflection, so a field the generator overlooks (a property's
/// backing field, an event's, a base class's) is named.
/// </summary>
public sealed class CopyCodeTests
{
    static readonly Assembly[] Assemblies =
    [
        typeof(Component).Assembly,
        typeof(Trackshot.Game.GameManager).Assembly,
        typeof(Trackshot.Desktop.DesktopHost).Assembly,
        typeof(CopyCodeTests).Assembly,
    ];

    public static TheoryData<string> AssemblyNames() => [.. Assemblies.Select(a => a.GetName().Name!)];

    static Assembly Named(string name) => Assemblies.Single(a => a.GetName().Name == name);

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static bool IsAuthored(FieldInfo field)
        => !field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute)));

    static IEnumerable<Type> Chain(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType) yield return t;
    }

    static string[] AuthoredByRule(Type type) => [.. Chain(type).SelectMany(t => t.GetFields(Declared)).Where(IsAuthored).Select(f => f.Name)];

    static string[] OwnByRule(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) return [];
        return [.. Chain(type).SelectMany(t => t.GetFields(Declared))
            .Where(f => !IsAuthored(f))
            .Where(f => !(f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType))))
            .Select(f => f.Name)];
    }

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void Every_generated_type_copies_and_restores_exactly_the_fields_the_copy_rule_names(string assembly)
    {
        var registered = CopyCodes.Generated(Named(assembly));
        Assert.NotEmpty(registered);
        foreach (var (type, code) in registered)
        {
            Assert.True(AuthoredByRule(type).SequenceEqual(code.AuthoredFields), $"{type}: copies [{string.Join(", ", code.AuthoredFields)}], the rule names [{string.Join(", ", AuthoredByRule(type))}]");
            Assert.True(OwnByRule(type).SequenceEqual(code.OwnFields), $"{type}: restores [{string.Join(", ", code.OwnFields)}], the rule names [{string.Join(", ", OwnByRule(type))}]");
        }
    }

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void Every_concrete_component_has_copy_code(string assembly)
    {
        var generated = CopyCodes.Generated(Named(assembly)).Select(g => g.Type).ToHashSet();
        var missing = Named(assembly).GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .Where(t => !generated.Contains(t))
            .Select(t => t.FullName);
        Assert.Empty(missing);
    }
}
