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
/// type's restore is generated at build time (<see cref="CopyCode"/>), so a reuse reads no field
/// through reflection and boxes nothing.
/// </summary>
internal static class FreshFields
{
    static readonly Dictionary<Type, Action<object, object>> ValueListFills = new();
    static readonly Dictionary<Type, Action<object>?> Clears = new();

    /// <summary>
    /// Restores <paramref name="copy"/> from <paramref name="source"/>, its template's component, with
    /// <paramref name="code"/>, the copy's type's; with <paramref name="pristine"/>, a new instance of the same type, its own fields too.
    /// </summary>
    internal static void Restore(CopyCode code, object source, object copy, object? pristine, Dictionary<object, object> map)
    {
        code.Refill(source, copy, map);
        if (pristine is not null) code.RestoreOwn?.Invoke(copy, pristine);
    }

    /// <summary>
    /// A template's value as the copy holds it: an object of the template's hierarchy becomes the
    /// copy's own, a container or record the copy was given is refilled and kept, anything from
    /// outside stays. A container the template took on after the copy was made is copied anew.
    /// </summary>
    internal static object? Remap(object? value, Dictionary<object, object> map)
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
        if (CopyCodes.Find(source.GetType()) is { } code) code.Refill(source, own, map);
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

    /// <summary>
    /// Empty where a new component holds nothing; otherwise the copy's own object, put back as new:
    /// a collection emptied, a buffer cleared (or refilled, if the new one is a same-sized array).
    /// </summary>
    internal static object? FreshOwned(object? pristineValue, object? own)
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
}
