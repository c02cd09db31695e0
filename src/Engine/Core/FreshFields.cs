using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Trackshot.Engine;

/// <summary>
/// Puts the fields of a reused pooled copy back to what a new copy of its template has, without
/// allocating. Authored fields (those <see cref="Copier"/> carries over) take the template's values
/// again: references inside the template point at the copy's own objects, and the arrays, lists
/// and records the copy was given are refilled in place from the template's. Every other field
/// goes back to the value a new component starts with (read from an untouched instance, the
/// pristine one), except that the objects a component made for itself keep their storage: its
/// collections are emptied, its buffers cleared, and delegates bound to the component stay. Each
/// type's restore is compiled once, so a reuse reads no field through reflection and boxes nothing.
/// </summary>
internal static class FreshFields
{
    delegate void Restorer(object source, object copy, object? pristine, Dictionary<object, object> map);

    static readonly Dictionary<Type, Restorer> Restorers = new();
    static readonly Dictionary<Type, Action<object, object>> ValueListFills = new();
    static readonly Dictionary<Type, Action<object>?> Clears = new();

    static readonly MethodInfo RemapMethod = Method(nameof(Remap));
    static readonly MethodInfo FreshDelegateMethod = Method(nameof(FreshDelegate));
    static readonly MethodInfo FreshOwnedMethod = Method(nameof(FreshOwned));

    /// <summary>
    /// Restores <paramref name="copy"/> from <paramref name="source"/> (its template's component or
    /// record); with <paramref name="pristine"/>, a new instance of the same type, its own fields too.
    /// </summary>
    internal static void Restore(object source, object copy, object? pristine, Dictionary<object, object> map)
        => RestorerOf(copy.GetType())(source, copy, pristine, map);

    /// <summary>Compiles a type's restore ahead of its first reuse (when its pool is first filled), so no reuse pays for it.</summary>
    internal static void Prepare(Type type) => RestorerOf(type);

    static Restorer RestorerOf(Type type)
    {
        if (Restorers.TryGetValue(type, out var restorer)) return restorer;
        restorer = Compile(type);
        Restorers[type] = restorer;
        return restorer;
    }

    static Restorer Compile(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var copy = Expression.Parameter(typeof(object), "copy");
        var pristine = Expression.Parameter(typeof(object), "pristine");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(type, "s");
        var c = Expression.Variable(type, "c");
        var p = Expression.Variable(type, "p");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(c, Expression.Convert(copy, type)),
        };
        foreach (var field in Copier.FieldsOf(type)) body.Add(FromTemplate(field, s, c, map));

        var own = new List<Expression>();
        foreach (var field in OwnFields(type)) own.Add(FromPristine(field, c, p));
        if (own.Count > 0)
        {
            own.Insert(0, Expression.Assign(p, Expression.Convert(pristine, type)));
            body.Add(Expression.IfThen(Expression.NotEqual(pristine, Expression.Constant(null)), Expression.Block(own)));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Restorer>(Expression.Block([s, c, p], body), source, copy, pristine, map).Compile();
    }

    static BinaryExpression FromTemplate(FieldInfo field, Expression s, Expression c, Expression map)
    {
        var from = Expression.Field(s, field);
        var to = Expression.Field(c, field);
        if (field.FieldType.IsValueType) return Expression.Assign(to, from);
        var remapped = Expression.Call(RemapMethod, Expression.Convert(from, typeof(object)), map);
        return Expression.Assign(to, Expression.Convert(remapped, field.FieldType));
    }

    static Expression FromPristine(FieldInfo field, Expression c, Expression p)
    {
        var type = field.FieldType;
        var to = Expression.Field(c, field);
        var from = Expression.Field(p, field);
        if (type.IsValueType || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type)) return Expression.Assign(to, from);
        if (typeof(Delegate).IsAssignableFrom(type))
            return Expression.Assign(to, Expression.Convert(Expression.Call(FreshDelegateMethod, from, to, p), type));
        var fresh = Expression.Call(FreshOwnedMethod, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)));
        // A read-only field keeps its object; only what it holds is put back.
        return field.IsInitOnly ? fresh : Expression.Assign(to, Expression.Convert(fresh, type));
    }

    /// <summary>The fields that are not carried over: a component's own state, below the engine's base class.</summary>
    static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) yield break;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (SceneSetFields.IsAuthored(field)) continue;
                // A read-only value never changes after construction.
                if (field.IsInitOnly && (field.FieldType.IsValueType || field.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(field.FieldType))) continue;
                yield return field;
            }
        }
    }

    /// <summary>
    /// A template's value as the copy holds it: an object of the template's hierarchy becomes the
    /// copy's own, a container or record the copy was given is refilled and kept, anything from
    /// outside stays. A container the template took on after the copy was made is copied anew.
    /// </summary>
    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
                return value;
            case Delegate:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : value;
        }
        if (value.GetType().IsValueType) return value;
        if (!map.TryGetValue(value, out var own)) return Copier.CloneValue(value, map);
        Refill(value, own, map);
        return own;
    }

    static void Refill(object source, object own, Dictionary<object, object> map)
    {
        switch (source)
        {
            case Array array:
                RefillArray(array, (Array)own, map);
                return;
            case IList list when source.GetType().IsGenericType:
                RefillList(list, (IList)own, map);
                return;
            case IDictionary dictionary when source.GetType().IsGenericType:
                var target = (IDictionary)own;
                target.Clear();
                foreach (DictionaryEntry entry in dictionary) target[entry.Key] = Remap(entry.Value, map);
                return;
        }
        if (source.GetType().GetConstructor(Type.EmptyTypes) is not null) Restore(source, own, null, map);
    }

    static void RefillArray(Array source, Array own, Dictionary<object, object> map)
    {
        if (source.GetType().GetElementType()!.IsValueType)
        {
            Array.Copy(source, own, source.Length);
            return;
        }
        // PERF: an array of references is an object array (covariance), so no element is boxed.
        var from = (object?[])source;
        var to = (object?[])own;
        for (int i = 0; i < from.Length; i++) to[i] = Remap(from[i], map);
    }

    static void RefillList(IList source, IList own, Dictionary<object, object> map)
    {
        var element = source.GetType().GetGenericArguments()[0];
        if (element.IsValueType)
        {
            ValueListFill(source.GetType())(source, own);
            return;
        }
        own.Clear();
        for (int i = 0; i < source.Count; i++) own.Add(Remap(source[i], map));
    }

    /// <summary>The pristine value, unless it is bound to the pristine instance itself: the copy keeps its own such delegate.</summary>
    static Delegate? FreshDelegate(Delegate? pristineValue, Delegate? own, object pristine)
        => pristineValue is not null && ReferenceEquals(pristineValue.Target, pristine) ? own : pristineValue;

    /// <summary>
    /// Empty where a new component holds nothing; otherwise the copy's own object, put back as new:
    /// a collection emptied, a buffer cleared (or refilled, if the new one is a same-sized array).
    /// </summary>
    static object? FreshOwned(object? pristineValue, object? own)
    {
        if (pristineValue is null || own is null) return null;
        switch (own)
        {
            case Array array:
                if (pristineValue is Array fresh && fresh.Length == array.Length) Array.Copy(fresh, array, array.Length);
                else Array.Clear(array);
                break;
            case IList list:
                list.Clear();
                break;
            case IDictionary dictionary:
                dictionary.Clear();
                break;
            default:
                ClearOf(own.GetType())?.Invoke(own);
                break;
        }
        return own;
    }

    static Action<object, object> ValueListFill(Type listType)
    {
        if (ValueListFills.TryGetValue(listType, out var fill)) return fill;
        var method = typeof(FreshFields).GetMethod(nameof(FillValueList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]);
        fill = method.CreateDelegate<Action<object, object>>();
        ValueListFills[listType] = fill;
        return fill;
    }

    static void FillValueList<T>(object source, object own)
    {
        var to = (List<T>)own;
        to.Clear();
        to.AddRange((List<T>)source);
    }

    /// <summary>The public Clear() of a collection type with no non-generic interface (a set, a queue, a stack), if it has one.</summary>
    static Action<object>? ClearOf(Type type)
    {
        if (Clears.TryGetValue(type, out var clear)) return clear;
        var method = type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method is not null)
        {
            var target = Expression.Parameter(typeof(object));
            clear = Expression.Lambda<Action<object>>(Expression.Call(Expression.Convert(target, type), method), target).Compile();
        }
        Clears[type] = clear;
        return clear;
    }

    static MethodInfo Method(string name) => typeof(FreshFields).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;
}
