using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Trackshot.Engine;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// What the static-field check needs of a value: whether anything can ever change it, a text of
/// everything it holds (so two values can be compared whatever their identity), and a change to
/// it that a reset must undo.
/// </summary>
public static class StaticValue
{
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const int MaxDepth = 8;

    /// <summary>Where implementations of an interface or an abstract class are looked for, to make a value of that type.</summary>
    public static Assembly[] Implementations { get; set; } = [];

    /// <summary>True when nothing reachable from <paramref name="value"/> can be changed: texts, numbers, types, empty arrays, immutable collections, and objects whose fields are all read-only and hold such values.</summary>
    public static bool IsImmutable(object? value) => IsImmutable(value, new HashSet<object>(ReferenceEqualityComparer.Instance));

    static bool IsImmutable(object? value, HashSet<object> seen)
    {
        if (value is null) return true;
        var type = value.GetType();
        if (IsAtom(type)) return true;
        if (value is Delegate handler) return Array.TrueForAll(handler.GetInvocationList(), d => IsImmutable(d.Target, seen));
        if (value is Array array) return array.Length == 0;
        // A cycle is decided by its first visit.
        if (!type.IsValueType && !seen.Add(value)) return true;
        if (IsImmutableCollection(type)) return ((IEnumerable)value).Cast<object?>().All(item => IsImmutable(item, seen));
        if (!type.IsValueType && IsFramework(type)) return false;
        return FieldsOf(type).All(f => (type.IsValueType || f.IsInitOnly) && IsImmutable(f.GetValue(value), seen));
    }

    /// <summary>Everything <paramref name="value"/> holds, as text: equal texts mean values that behave the same.</summary>
    public static string Describe(object? value)
    {
        var text = new StringBuilder();
        Describe(text, value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return text.ToString();
    }

    static void Describe(StringBuilder text, object? value, int depth, HashSet<object> path)
    {
        if (value is null)
        {
            text.Append("null");
            return;
        }
        var type = value.GetType();
        switch (value)
        {
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case MemberInfo member:
                text.Append(member.Name);
                return;
            case Delegate handler:
                text.AppendJoin(" + ", handler.GetInvocationList().Select(d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}"));
                return;
        }
        if (type.IsPrimitive || type.IsEnum || value is decimal or DateTime or TimeSpan or Guid)
        {
            text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            return;
        }
        if (depth == MaxDepth)
        {
            text.Append('…');
            return;
        }
        if (!type.IsValueType && !path.Add(value))
        {
            text.Append("(itself)");
            return;
        }
        if (value is IEnumerable items && (type.IsArray || IsFramework(type)))
        {
            text.Append(type.Name).Append('[');
            foreach (object? item in items)
            {
                Describe(text, item, depth + 1, path);
                text.Append(", ");
            }
            text.Append(']');
        }
        else
        {
            text.Append(type.Name).Append('{');
            foreach (var field in FieldsOf(type))
            {
                text.Append(field.Name).Append('=');
                Describe(text, field.GetValue(value), depth + 1, path);
                text.Append("; ");
            }
            text.Append('}');
        }
        path.Remove(value);
    }

    /// <summary>
    /// The ways a run could change a static field, to try in turn: write a different value into it
    /// (not into a read-only one), and change what it holds. Each returns false when it finds
    /// nothing to change, and adds to the list it is given what puts everything back as it was.
    /// </summary>
    public static IEnumerable<Func<List<Action>, bool>> Changes(FieldInfo field)
    {
        if (!field.IsInitOnly)
            yield return undo =>
            {
                object? was = field.GetValue(null);
                undo.Add(() => field.SetValue(null, was));
                field.SetValue(null, Different(was, field.FieldType));
                return true;
            };
        yield return undo => field.GetValue(null) is { } value && !value.GetType().IsValueType && ChangeInside(value, 0, undo);
    }

    /// <summary>A value unlike <paramref name="value"/>: null for a value that is there, one made up for a missing one, a number one more.</summary>
    static object? Different(object? value, Type declared)
    {
        switch (value)
        {
            case null: return Sample(declared);
            case bool b: return !b;
            case string s: return s + "~";
            case float f: return float.IsFinite(f) ? f + 1.5f : 1.5f;
            case double d: return double.IsFinite(d) ? d + 1.5 : 1.5;
            case Enum e: return OtherEnumValue(e);
        }
        var type = value.GetType();
        if (type.IsPrimitive) return NextNumber(value, type);
        if (!type.IsValueType) return null;
        // A struct with its fields changed: the box is a copy.
        object copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in FieldsOf(type)) field.SetValue(copy, field.GetValue(value));
        ChangeInside(copy, 0, []);
        return copy;
    }

    /// <summary>
    /// Changes what <paramref name="target"/> holds as a run could: one more item in a collection;
    /// for a struct, each of its fields; for an object of ours, each plain value (a number, a text,
    /// a flag, a small struct) that code outside it may set, through its public fields and its
    /// properties (its private state, caches among it, follows from those), and one more plain
    /// item in each collection its read-only fields hold. Deeper in, collections take only plain
    /// items: an object of ours made up there is one no run could make.
    /// </summary>
    static bool ChangeInside(object target, int depth, List<Action> undo)
    {
        var type = target.GetType();
        if (target is Array array)
        {
            if (array.Length == 0) return false;
            object? was = array.GetValue(0);
            undo.Add(() => array.SetValue(was, 0));
            array.SetValue(Different(was, type.GetElementType()!), 0);
            return true;
        }
        if (target is Random random)
        {
            // Its place in its sequence moves on, as a draw moves it; only a new seed puts it back.
            random.Next();
            return true;
        }
        if (AddToCollection(target, depth, undo) is bool added) return added;
        if (type.IsValueType) return ChangeFields(target, FieldsOf(type), undo);
        if (IsFramework(type)) return false;
        bool changed = ChangeFields(target, FieldsOf(type).Where(f => !f.IsInitOnly && f.IsPublic), undo);
        foreach (var property in SettableProperties(type))
        {
            object? was = property.GetValue(target);
            try
            {
                property.SetValue(target, Different(was, property.PropertyType));
            }
            catch (TargetInvocationException)
            {
                // A value the setter refuses is one no run could set.
                continue;
            }
            undo.Add(() => property.SetValue(target, was));
            changed = true;
        }
        foreach (var field in FieldsOf(type))
            if (field.IsInitOnly && field.GetValue(target) is { } held && AddToCollection(held, depth + 1, undo) is true) changed = true;
        return changed;
    }

    static bool ChangeFields(object target, IEnumerable<FieldInfo> fields, List<Action> undo)
    {
        bool changed = false;
        foreach (var field in fields)
        {
            if (!IsPlain(field.FieldType)) continue;
            object? was = field.GetValue(target);
            undo.Add(() => field.SetValue(target, was));
            field.SetValue(target, Different(was, field.FieldType));
            changed = true;
        }
        return changed;
    }

    /// <summary>The plain-valued properties that code outside the object may set (not private, not init-only).</summary>
    static IEnumerable<PropertyInfo> SettableProperties(Type type)
        => type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(p => p.GetIndexParameters().Length == 0 && IsPlain(p.PropertyType) && p.GetMethod is not null
                && p.SetMethod is { IsPrivate: false } setter
                && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)));

    /// <summary>
    /// Adds a made-up item to a framework collection (a list, a set, a queue, a stack, a
    /// dictionary); the undo puts its own items back. Null when <paramref name="target"/> is none.
    /// </summary>
    static bool? AddToCollection(object target, int depth, List<Action> undo)
    {
        var type = target.GetType();
        if (target is IDictionary map)
        {
            var arguments = DictionaryArguments(type);
            if (depth > 0 && !IsPlain(arguments[1])) return false;
            var entries = new List<DictionaryEntry>();
            for (var each = map.GetEnumerator(); each.MoveNext();) entries.Add(each.Entry);
            undo.Add(() =>
            {
                map.Clear();
                foreach (var entry in entries) map.Add(entry.Key, entry.Value);
            });
            map.Add(UnusedKey(map, arguments[0]), Sample(arguments[1]));
            return true;
        }
        if (AddMethod(type) is not { } add) return null;
        var itemType = add.GetParameters()[0].ParameterType;
        if (depth > 0 && !IsPlain(itemType)) return false;
        var items = ((IEnumerable)target).Cast<object?>().ToList();
        var clear = type.GetMethod("Clear", Type.EmptyTypes)!;
        undo.Add(() =>
        {
            clear.Invoke(target, null);
            // A stack hands its items out top first: they go back bottom first.
            foreach (object? item in add.Name == "Push" ? Enumerable.Reverse(items) : items) add.Invoke(target, [item]);
        });
        add.Invoke(target, [Sample(itemType)]);
        return true;
    }

    static bool IsPlain(Type type) => type.IsValueType || type == typeof(string);

    /// <summary>A value of <paramref name="type"/> unlike its default: a made-up text, a number, an object made by its own constructor where it has one.</summary>
    static object? Sample(Type type)
    {
        if (type == typeof(string)) return "made up";
        if (type == typeof(Type)) return typeof(StaticValue);
        if (type == typeof(Assembly)) return typeof(StaticValue).Assembly;
        if (type == typeof(object)) return new object();
        if (Nullable.GetUnderlyingType(type) is { } inner) return Sample(inner);
        if (type.IsEnum) return OtherEnumValue((Enum)Activator.CreateInstance(type)!);
        if (type == typeof(bool)) return true;
        if (type.IsPrimitive) return Convert.ChangeType(7, type, CultureInfo.InvariantCulture);
        if (type.IsValueType)
        {
            object box = Activator.CreateInstance(type)!;
            ChangeInside(box, 0, []);
            return box;
        }
        if (typeof(Delegate).IsAssignableFrom(type)) return DoNothing(type);
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        var concrete = Concrete(type);
        if (concrete is null) return null;
        if (concrete == typeof(SceneObject)) return new SceneObject("made up");
        // A component is made as a run makes one, on an object of the loaded scene, its creation hook run.
        if (typeof(Component).IsAssignableFrom(concrete))
        {
            var component = TryAddComponent(concrete);
            if (component != null) return component;
        }
        return concrete.GetConstructor(Type.EmptyTypes) is { } make ? make.Invoke(null) : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    static int _making;

    /// <summary>
    /// A component added to a new object of the loaded scene, its hooks run as for one a run adds:
    /// the references its scene must set are set first, to objects made up in turn (one level
    /// deep). Null when it can not be made so.
    /// </summary>
    static Component? TryAddComponent(Type type)
    {
        var add = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.IsGenericMethod && m.GetParameters().Length == 1);
        var component = Expression.Parameter(type);
        var fill = Expression.Lambda(typeof(Action<>).MakeGenericType(type), Expression.Call(typeof(StaticValue).GetMethod(nameof(FillSceneSetFields), BindingFlags.NonPublic | BindingFlags.Static)!, component), component).Compile();
        var holder = new SceneObject("made up");
        _making++;
        try
        {
            return (Component)add.MakeGenericMethod(type).Invoke(holder, [fill])!;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One whose later hooks need more of its scene still counts once its creation hook ran.
            var made = holder.Components.FirstOrDefault(type.IsInstanceOfType);
            return made != null && made._created ? made : null;
        }
        finally
        {
            _making--;
        }
    }

    static void FillSceneSetFields(Component component)
    {
        var nullability = new NullabilityInfoContext();
        foreach (var field in FieldsOf(component.GetType()))
        {
            bool sceneSet = !field.IsInitOnly && !field.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(field.FieldType)
                && (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute))) && nullability.Create(field).ReadState == NullabilityState.NotNull;
            if (sceneSet && field.GetValue(component) is null) field.SetValue(component, _making > 1 ? null : Sample(field.FieldType));
        }
    }

    /// <summary>A class that can be made for <paramref name="type"/>: itself, or the first implementation found.</summary>
    static Type? Concrete(Type type)
    {
        if (!type.IsAbstract && !type.IsInterface) return type;
        return Implementations.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
            .OrderBy(t => t.GetConstructor(Type.EmptyTypes) is null)
            .ThenBy(t => t.FullName, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    static Delegate DoNothing(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    static object OtherEnumValue(Enum value)
    {
        long now = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        foreach (object defined in Enum.GetValuesAsUnderlyingType(value.GetType()))
        {
            long other = Convert.ToInt64(defined, CultureInfo.InvariantCulture);
            if (other != now) return Enum.ToObject(value.GetType(), other);
        }
        return Enum.ToObject(value.GetType(), now + 1);
    }

    static object NextNumber(object value, Type type)
    {
        try
        {
            return Convert.ChangeType(Convert.ToDecimal(value, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Convert.ChangeType(0, type, CultureInfo.InvariantCulture);
        }
    }

    static object UnusedKey(IDictionary map, Type keyType)
    {
        if (keyType != typeof(string)) return Sample(keyType) ?? throw new InvalidOperationException($"No key of {keyType.Name} can be made up.");
        int n = 0;
        while (map.Contains($"made up {n}")) n++;
        return $"made up {n}";
    }

    static Type[] DictionaryArguments(Type map) => map.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))?.GetGenericArguments() ?? [typeof(object), typeof(object)];

    /// <summary>How a collection that is not a list takes one more item: a set's Add, a queue's Enqueue, a stack's Push.</summary>
    static MethodInfo? AddMethod(Type type)
    {
        if (!IsFramework(type) || !type.IsGenericType) return null;
        var item = type.GetGenericArguments()[0];
        foreach (string name in (string[])["Add", "Enqueue", "Push"])
            if (type.GetMethod(name, [item]) is { } method) return method;
        return null;
    }

    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var field in t.GetFields(InstanceFields)) yield return field;
    }

    /// <summary>Values with no state of their own to change: texts, numbers, reflection's types and members, compiled patterns, locks.</summary>
    static bool IsAtom(Type type)
        => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid)
            || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Regex).IsAssignableFrom(type) || type == typeof(Lock)
            || type == typeof(TimeZoneInfo) || type == typeof(CultureInfo) || typeof(Encoding).IsAssignableFrom(type)
            || typeof(System.Text.Encodings.Web.TextEncoder).IsAssignableFrom(type);

    /// <summary>The immutable and frozen collections, and the compiler's read-only wrapper of a collection expression given as a read-only list.</summary>
    static bool IsImmutableCollection(Type type)
        => type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" || type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal);

    static bool IsFramework(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;
}
