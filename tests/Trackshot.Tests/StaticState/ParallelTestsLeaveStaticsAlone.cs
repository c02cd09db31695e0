using System.Reflection;
using Xunit.Sdk;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// A test outside the engine collection runs in parallel with others, so it may touch no static
/// state: this fails one after which any static field of the engine, the game or the desktop host
/// that the reset restores reads otherwise than before it. (Touching the engine's doors from such
/// a test already throws in Debug builds: its thread does not own the engine.)
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ParallelTestsLeaveStaticsAloneAttribute : BeforeAfterTestAttribute
{
    static readonly Lazy<StaticField[]> Watched = new(WatchedFields);
    static readonly AsyncLocal<string[]?> Snapshot = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        if (!RunsInParallel(methodUnderTest)) return;
        Snapshot.Value = Describe();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (Snapshot.Value is not { } before) return;
        Snapshot.Value = null;
        var after = Describe();
        var changed = Enumerable.Range(0, after.Length).Where(i => after[i] != before[i]).Select(i => Watched.Value[i].Name).ToList();
        if (changed.Count > 0)
            throw new XunitException($"This test runs in parallel with others, yet it changed static state: {string.Join(", ", changed)}. Put its class in the engine collection ([Collection(EngineCollection.Name)]), or leave the state alone.");
    }

    static bool RunsInParallel(MethodInfo method) => method.DeclaringType?.GetCustomAttribute<CollectionAttribute>() is null;

    static string[] Describe() => Array.ConvertAll(Watched.Value, f => StaticValue.Describe(f.Value));

    /// <summary>The fields the reset restores: not immutable, not outliving a reset on purpose (caches fill from any test).</summary>
    static StaticField[] WatchedFields()
        => [.. StaticFields.Of(StaticFields.TypesOf(StaticFields.Ours), []).Fields.Where(f => !StaticFieldExceptions.Excuses(f) && !(f.Field.IsInitOnly && StaticValue.IsImmutable(f.Value)))];
}
