using System.Reflection;

namespace Trackshot.Engine;

/// <summary>
/// The fields a scene must set on a component: its authored fields (public, or marked
/// <see cref="AuthoredAttribute"/>) whose reference type is declared non-nullable. They are
/// checked when the component is created, before its OnCreate runs, so a prefab that leaves one
/// empty is named at once (object and field) instead of surfacing later as a bare null reference.
/// A reference the scene may leave empty is declared nullable. The fields of a type are found once.
/// </summary>
internal static class SceneSetFields
{
    static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    internal static void Check(Component component)
    {
        var fields = Of(component.GetType());
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].GetValue(component) is null) throw new SceneSetupException(component, fields[i]);
    }

    /// <summary>The fields a copy carries over (see <see cref="Copier"/>): public or authored, not read-only, not event handlers.</summary>
    internal static bool IsAuthored(FieldInfo field)
        => !field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute)));

    static FieldInfo[] Of(Type type)
    {
        if (Cache.TryGetValue(type, out var cached)) return cached;
        var nullability = new NullabilityInfoContext();
        var required = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType || field.FieldType.IsGenericParameter || !IsAuthored(field)) continue;
                if (nullability.Create(field).ReadState == NullabilityState.NotNull) required.Add(field);
            }
        }
        cached = required.ToArray();
        Cache[type] = cached;
        return cached;
    }
}

/// <summary>A component was created without a reference its scene must set (see <see cref="SceneSetFields"/>).</summary>
public sealed class SceneSetupException(Component component, FieldInfo field)
    : InvalidOperationException($"{component.GetType().Name}.{field.Name} on '{PathOf(component.SceneObject)}' is not set: the scene must set it before the component is created.")
{
    static string PathOf(SceneObject so)
    {
        var parent = so.Transform.Parent;
        return parent == null ? so.Name : $"{PathOf(parent.SceneObject)}/{so.Name}";
    }
}
