using Trackshot.Engine;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// Whether the reset restores static fields: each field that can change is changed in turn, as a
/// run would change it, then the engine is reset, and what the field holds must read as it did
/// after a reset at the start.
/// </summary>
public static class ResetCheck
{
    /// <summary>The fields the reset does not restore (or that the check can not change), each with what is wrong, in a line that names it.</summary>
    public static Dictionary<StaticField, string> Unrestored(IReadOnlyList<StaticField> fields)
    {
        // Reading every field first runs every static constructor, which may subscribe to the reset.
        Runtime.Reset();
        foreach (var field in fields) _ = field.Value;
        Runtime.Reset();
        var atStart = fields.ToDictionary(f => f, f => StaticValue.Describe(f.Value));
        var problems = new Dictionary<StaticField, string>();
        foreach (var field in fields)
        {
            if (field.Field.IsInitOnly && StaticValue.IsImmutable(field.Value)) continue;
            if (Problem(field, atStart[field]) is { } problem) problems[field] = problem;
        }
        return problems;
    }

    /// <summary>
    /// Changes the field in the first way that the reset survives (a value it never holds in a run,
    /// such as null, may stop the reset) and says what is wrong once the reset is done. Whatever
    /// the outcome, the field is put back, so the next field is checked on a clean engine.
    /// </summary>
    static string? Problem(StaticField field, string atStart)
    {
        string? failure = null;
        foreach (var change in Changes(field))
        {
            var undo = new List<Action>();
            try
            {
                if (!change(undo)) continue;
                Runtime.Reset();
                string after = StaticValue.Describe(field.Value);
                if (after == atStart) return null;
                int from = Math.Max(0, FirstDifference(atStart, after) - 60);
                return $"{field.Name}: {Around(atStart, from)} at start, {Around(after, from)} after the reset";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = $"{field.Name}: the reset failed once the field was changed: {e.GetType().Name}: {e.Message}";
            }
            finally
            {
                for (int i = undo.Count - 1; i >= 0; i--) undo[i]();
                Runtime.Reset();
            }
        }
        return failure ?? $"{field.Name}: read-only, but what it holds ({field.Field.FieldType.Name}) can change, in ways this check can not make";
    }

    /// <summary>The field's own run where one is listed, else the changes made up for its value.</summary>
    static IEnumerable<Func<List<Action>, bool>> Changes(StaticField field)
    {
        if (!StaticFieldChanges.Runs.TryGetValue(field.Key, out var run)) return StaticValue.Changes(field.Field);
        return
        [
            undo =>
            {
                object? was = field.Value;
                if (!field.Field.IsInitOnly) undo.Add(() => field.Field.SetValue(null, was));
                run();
                return true;
            },
        ];
    }

    static int FirstDifference(string a, string b)
    {
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        return i;
    }

    /// <summary>The part of a long text where the two differ.</summary>
    static string Around(string text, int from)
    {
        const int Shown = 200;
        if (from >= text.Length) from = Math.Max(0, text.Length - Shown);
        string part = text.Substring(from, Math.Min(Shown, text.Length - from));
        return (from > 0 ? "…" : "") + part + (from + part.Length < text.Length ? "…" : "");
    }
}
