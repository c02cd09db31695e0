namespace Trackshot.Engine;

/// <summary>
/// Copies of the lists that a walk running hooks must not see change: an object's components, a
/// transform's children, a scene's roots. The walk visits its copy by index, so a hook may create,
/// destroy, enable or disable anything and the walk still visits exactly what was there when it
/// began (each visit checks whether its item is still due). Copies are pooled: once the pool has
/// grown to the deepest nesting of walks, taking one allocates nothing.
/// </summary>
internal static class Snapshot<T>
{
    static readonly Stack<List<T>> Pool = new();

    /// <summary>An empty list from the pool, to be filled by the caller.</summary>
    internal static List<T> Take() => Pool.Count > 0 ? Pool.Pop() : new List<T>();

    /// <summary>A pooled copy of <paramref name="source"/>.</summary>
    internal static List<T> Of(List<T> source)
    {
        var copy = Take();
        // PERF: AddRange from a List copies its array; no enumerator is made.
        copy.AddRange(source);
        return copy;
    }

    /// <summary>Clears the copy (so the pool keeps no object alive) and returns it to the pool.</summary>
    internal static void Release(List<T> copy)
    {
        copy.Clear();
        Pool.Push(copy);
    }
}
