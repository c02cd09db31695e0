/*
 * Checks from both sides that static state does not outlive a reset, then tests the checking
 * itself. OurFields gathers the real static fields by reflection, and ResetCheck.Unrestored
 * returns the ones a reset leaves changed, each with a text saying how. One test wants that result
 * empty once excused fields are dropped; another wants every excused field to be in it. The
 * remaining tests feed the nested fixture classes to the same check and try the guard for parallel
 * tests.
 */
using System.Collections.Immutable;
using Trackshot.Engine;

namespace Trackshot.Tests.StaticState;

/// <summary>
/// Static state can not leak from one run (or test) into the next unseen: every static field of
/// the engine, the game and the desktop host is read-only and immutable, restored by
/// <c>Runtime.Reset</c> to its value at start, or listed in <see cref="StaticFieldExceptions"/> with the reason it may outlive a reset.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class StaticFieldsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from a
    /// fresh reset.
    /// </summary>
    public StaticFieldsTests()
    {
        Runtime.Reset();
        // Sample looks here for a concrete class when a field's type is abstract or an interface;
        // with no match it makes null, and writing null into an empty field changes nothing.
        StaticValue.Implementations = [.. StaticFields.Ours, typeof(StaticFieldsTests).Assembly];
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// The test assembly is passed only as users: its classes can close a generic base of ours, but
    /// its own static fields are not checked here.
    /// </summary>
    static (List<StaticField> Fields, List<string> UnseenGenerics) OurFields() => StaticFields.Of(StaticFields.TypesOf(StaticFields.Ours), StaticFields.TypesOf(typeof(StaticFieldsTests).Assembly));

    [Fact]
    public void Every_static_field_is_immutable_or_restored_by_the_reset()
    {
        var (fields, unseen) = OurFields();

        var problems = ResetCheck.Unrestored([.. fields.Where(f => !StaticFieldExceptions.Excuses(f))]).Values.ToList();
        // An open generic class has no field value to read, so these are reported by key unless
        // that key is excepted.
        problems.AddRange(unseen.Where(key => !StaticFieldExceptions.Fields.ContainsKey(key)).Select(key => $"{key}: a static field of a generic class that no class derives from, so this check can not see its instantiations"));

        Assert.True(problems.Count == 0, $"""
            {problems.Count} static field(s) would carry one run's state into the next (a test's into the next test):
              {string.Join("\n  ", problems)}
            For each, do one of these:
              - restore it in the reset: in the engine, in its class's Reset(), which Runtime.Reset calls;
                elsewhere, with `Runtime.Resetting += ...` in its class's static constructor;
              - make it immutable: static readonly, holding a value nothing can change (a text, a number,
                an ImmutableArray, a FrozenSet or FrozenDictionary, a record whose fields are all read-only);
              - or, if it is meant to outlive a reset (a cache of what the types alone decide), add it to
                StaticFieldExceptions (tests/Trackshot.Tests/StaticState) with the reason.
            """);
    }

    [Fact]
    public void Every_exception_names_a_field_that_the_reset_does_not_restore()
    {
        var (fields, unseen) = OurFields();
        // Matching is by Key, so one exception covers every instantiation of a generic class, and
        // each of them must then prove unrestored below.
        var excused = fields.Where(f => StaticFieldExceptions.Fields.ContainsKey(f.Key)).ToList();

        var unrestored = ResetCheck.Unrestored(excused);

        // Unseen generic fields count as existing, or an exception for one would be reported as
        // naming nothing.
        var named = fields.Select(f => f.Key).Concat(unseen).ToHashSet();
        Assert.All(StaticFieldExceptions.Fields.Keys, key => Assert.True(named.Contains(key), $"{key} names no static field"));
        Assert.Empty(excused.Where(f => !unrestored.ContainsKey(f)).Select(f => $"{f.Name} is restored by the reset (or immutable): it needs no exception"));
    }

    /// <summary>Each row: a class of static fields, and the start of what the check says of it (null: nothing).</summary>
    public static TheoryData<Type, string?> Fixtures => new()
    {
        { typeof(Forgotten), "Trackshot.Tests.StaticState.StaticFieldsTests.Forgotten.Count: 3 at start, 4 after the reset" },
        { typeof(Restored), null },
        { typeof(Constants), null },
        { typeof(Table), "Trackshot.Tests.StaticState.StaticFieldsTests.Table.Sizes: Int32[][1, 2, ] at start, Int32[][2, 2, ] after the reset" },
        { typeof(Kept), "Trackshot.Tests.StaticState.StaticFieldsTests.Kept.Seen: List`1[] at start, List`1[\"made up\", ] after the reset" },
        { typeof(Emptied), null },
        { typeof(Counted), "Trackshot.Tests.StaticState.StaticFieldsTests.Counted.Frames: 0 at start, 1 after the reset" },
        { typeof(Registered), null },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_check_names_a_field_that_the_reset_does_not_restore(Type fixture, string? problem)
    {
        var (fields, _) = StaticFields.Of([fixture], []);

        var unrestored = ResetCheck.Unrestored(fields);

        // Single also fails when the check reports more than the one expected field.
        if (problem is null) Assert.Empty(unrestored.Values);
        else Assert.Equal(problem, Assert.Single(unrestored.Values));
    }

    [Fact]
    public void A_test_that_runs_in_parallel_with_others_fails_once_it_changes_static_state()
    {
        var guard = new ParallelTestsLeaveStaticsAloneAttribute();
        var test = typeof(Parallel).GetMethod(nameof(Parallel.Test))!;
        // This first pair changes nothing in between; a throw here would fail the test.
        guard.Before(test);
        guard.After(test);

        guard.Before(test);
        Accessibility.ReduceMotion = true;
        var fault = Assert.Throws<Xunit.Sdk.XunitException>(() => guard.After(test));

        // The full stop right after the name makes sure that no other field is listed.
        Assert.Contains("yet it changed static state: Trackshot.Engine.Accessibility.ReduceMotion.", fault.Message);
    }

    /// <summary>A test class outside the engine collection.</summary>
    sealed class Parallel
    {
        public void Test()
        {
        }
    }

    static class Forgotten
    {
        /// <summary>
        /// Not read-only, so the check writes NextNumber's result, 3 + 1 = 4.
        /// </summary>
        public static int Count = 3;
    }

    static class Restored
    {
        public static int Count;

        static Restored() => Runtime.Resetting += () => Count = 0;
    }

    static class Constants
    {
        public static readonly string Name = "constant";
        public static readonly ImmutableArray<int> Sizes = [1, 2];
        /// <summary>
        /// A tuple's fields are writable, yet IsImmutable accepts them in a value type as long as
        /// what they hold is immutable.
        /// </summary>
        public static readonly (int Width, string Label) Pair = (1, "one");
    }

    static class Table
    {
        /// <summary>
        /// Read-only guards the reference alone: ChangeInside raises the first element, turning [1,
        /// 2] into [2, 2].
        /// </summary>
        public static readonly int[] Sizes = [1, 2];
    }

    static class Kept
    {
        public static readonly List<string> Seen = new();
    }

    static class Emptied
    {
        public static readonly List<string> Seen = new();

        /// <summary>
        /// Field initializers run before this body, so Seen exists when its Clear is bound.
        /// </summary>
        static Emptied() => Runtime.Resetting += Seen.Clear;
    }

    static class Counted
    {
        /// <summary>
        /// Reflection finds the backing field, which MemberName reports as Frames.
        /// </summary>
        public static int Frames { get; set; }
    }

    /// <summary>Registered by its creation hook and cleared by its end hook, which the reset's unloading of the scene runs.</summary>
    sealed class Registered : Component
    {
        /// <summary>
        /// Starts null, so Sample makes a component on a new scene object, and OnCreate has already
        /// set this field before the check writes it.
        /// </summary>
        public static Registered? instance;

        protected override void OnCreate() => instance = this;

        protected override void OnDestroy()
        {
            // Destroying an older component must not clear a newer one's registration.
            if (ReferenceEquals(instance, this)) instance = null;
        }
    }
}
