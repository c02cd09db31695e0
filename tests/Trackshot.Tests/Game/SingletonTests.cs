/*
 * Checks how the game's singleton bases register a component, treat a second one, and let go of it
 * on destruction, scene load or engine reset. The tests drive a headless engine: a scene builder
 * is registered, Boot or LoadScene picks it, and Step runs the frame in which deferred work takes
 * effect. Small nested types stand in for game components, and their registrations live in static
 * fields, so they outlast a single object and have to be cleared between tests. The last test
 * covers the levels of the logging helper instead.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// Registrations, scenes and log sinks are static. Tests of one xUnit collection run one after
/// another, so classes sharing this collection do not overwrite each other's state.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host,
    /// and Dispose tears it down before the next.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The flag is set after the base hook has run, so a test can tell a component that is merely
    /// found from one whose creation hook has finished.
    /// </summary>
    internal sealed class TestSingleton : SingletonMono<TestSingleton>
    {
        public bool Created;

        /// <summary>
        /// Reads the field directly. Going through Instance could search the scene and fill the
        /// field again, which would hide whether the registration had really been cleared.
        /// </summary>
        public static TestSingleton? Registered => _instance;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created = true;
        }
    }

    /// <summary>
    /// No test adds one. It shows that each closed generic type has its own registration, so a live
    /// TestSingleton does not answer for it.
    /// </summary>
    sealed class OtherSingleton : SingletonMono<OtherSingleton>
    {
    }

    /// <summary>Asks for the singleton in its own creation hook, as components of a scene do.</summary>
    sealed class EarlyCaller : Component
    {
        public TestSingleton? Found;
        public bool FoundWasCreated;

        protected override void OnCreate()
        {
            Found = TestSingleton.Instance;
            // Copied at this moment, because Created turns true later and the test could no longer
            // see that the hook had yet to run.
            FoundWasCreated = Found != null && Found.Created;
        }
    }

    sealed class Marker : Component
    {
    }

    /// <summary>
    /// The private constructor keeps the tests from using new, so the object can only come through
    /// the base class.
    /// </summary>
    sealed class Service : Singleton<Service>
    {
        Service()
        {
        }
    }

    sealed class FirstOne : FirstWins<FirstOne>;

    sealed class LastOne : LastWins<LastOne>;

    sealed class Replacing : LastWinsOldRemoved<Replacing>;

    sealed class Lasting : FirstWinsPersistent<Lasting>;

    /// <summary>
    /// Outside a scene builder the creation hook runs within AddComponent, so the registration can
    /// be read on the next line. Inside a builder the hooks wait until the builder has finished.
    /// </summary>
    static TestSingleton AddSingleton(string name) => new SceneObject(name).AddComponent<TestSingleton>();

    /// <summary>How to add a component of a rule's test type, and how to read its registration.</summary>
    static (Func<string, Component> Add, Func<Component?> Registered) Rule(string rule) => rule switch
    {
        "first wins" => (n => new SceneObject(n).AddComponent<FirstOne>(), () => FirstOne.instance),
        "last wins" => (n => new SceneObject(n).AddComponent<LastOne>(), () => LastOne.instance),
        "last wins, old removed" => (n => new SceneObject(n).AddComponent<Replacing>(), () => Replacing.instance),
        "first wins, persistent" => (n => new SceneObject(n).AddComponent<Lasting>(), () => Lasting.Instance),
        _ => throw new ArgumentException(rule),
    };

    [Fact]
    public void The_first_created_stays_registered_and_a_duplicate_object_is_gone_by_the_next_frame()
    {
        TestSingleton first = null!, second = null!;
        Marker besideSecond = null!;
        SceneManager.Register("Level", () =>
        {
            first = AddSingleton("first");
            second = AddSingleton("second");
            besideSecond = second.SceneObject.AddComponent<Marker>();
        });
        _host.Boot("Level");

        Assert.Same(first, TestSingleton.Instance);
        // The duplicate's object is only marked for removal during the boot and is still alive
        // here; the Step below carries the removal out.
        Assert.True(second.SceneObject != null);
        _host.Step();

        // The engine's own == treats a destroyed object as null although the C# reference is still
        // set. Assert.Null would look at the bare reference and fail, hence Assert.True with ==.
        Assert.True(second.SceneObject == null);
        Assert.True(besideSecond == null);
        Assert.True(first != null);
        Assert.Same(first, TestSingleton.Instance);
        Assert.True(OtherSingleton.Instance == null);
    }

    [Fact]
    public void Instance_asked_before_the_creation_hook_registers_the_component_and_its_own_hook_changes_nothing()
    {
        // The order matters: the caller is added first, so its hook runs before the target's and
        // has to find a component that is not yet registered.
        EarlyCaller caller = null!;
        TestSingleton target = null!;
        SceneManager.Register("Level", () =>
        {
            caller = new SceneObject("caller").AddComponent<EarlyCaller>();
            target = AddSingleton("target");
        });
        _host.Boot("Level");
        _host.Step();

        Assert.Same(target, caller.Found);
        Assert.False(caller.FoundWasCreated);
        Assert.True(target.Created);
        // By the time the target's own hook runs it is already registered. If the hook took that
        // for a duplicate, the target would have been destroyed in the Step above.
        Assert.True(target != null);
        Assert.Same(target, TestSingleton.Instance);
    }

    [Fact]
    public void Instance_with_no_component_is_null_and_searches_again_on_the_next_call()
    {
        // A failed search must not be remembered. Two empty answers come first, then a component
        // appears and the same property has to find it.
        Assert.True(TestSingleton.Instance == null);
        _host.Step();
        Assert.True(TestSingleton.Instance == null);

        EarlyCaller caller = null!;
        TestSingleton target = null!;
        SceneManager.Register("Level", () =>
        {
            caller = new SceneObject("caller").AddComponent<EarlyCaller>();
            target = AddSingleton("target");
        });
        _host.Boot("Level");

        Assert.Same(target, caller.Found);
    }

    [Fact]
    public void After_a_scene_load_Instance_is_the_new_scene_component_never_the_destroyed_one()
    {
        TestSingleton inA = null!, inB = null!;
        EarlyCaller callerInB = null!;
        SceneManager.Register("A", () => inA = AddSingleton("a"));
        SceneManager.Register("B", () =>
        {
            callerInB = new SceneObject("caller").AddComponent<EarlyCaller>();
            inB = AddSingleton("b");
        });
        _host.Boot("A");
        // Kept so that the old component can still be examined after its scene has gone.
        var firstA = TestSingleton.Instance;

        // The load is only requested here; the Step on the next line performs it.
        SceneManager.LoadScene("B");
        _host.Step();
        Assert.True(firstA == null);
        Assert.Same(inB, callerInB.Found);
        Assert.Same(inB, TestSingleton.Instance);

        SceneManager.LoadScene("A");
        _host.Step();
        // The builder for A has run a second time and replaced inA, so the two variables hold
        // different objects even though the scene name is the same.
        Assert.NotSame(firstA, inA);
        Assert.Same(inA, TestSingleton.Instance);
        Assert.True(TestSingleton.Instance != null);
    }

    [Fact]
    public void Required_names_the_missing_type_and_returns_the_live_one()
    {
        var missing = Assert.Throws<MissingComponentException>(() => TestSingleton.Required);
        Assert.Contains(nameof(TestSingleton), missing.Message);
        // A second type shows that the exception comes from the shared base, not from something
        // special to the test type.
        Assert.Throws<MissingComponentException>(() => PlayerController.Required);

        var live = AddSingleton("live");
        Assert.Same(live, TestSingleton.Required);
    }

    [Fact]
    public void A_destroyed_duplicate_leaves_the_live_registration_and_the_registered_one_clears_it()
    {
        var first = AddSingleton("first");
        var duplicate = AddSingleton("duplicate");
        _host.Step();

        Assert.True(duplicate == null);
        Assert.Same(first, TestSingleton.Registered);

        // DestroyNow acts at once, so no Step is needed before the registration is read.
        EngineObject.DestroyNow(first.SceneObject);
        // Assert.Null looks at the bare reference, so the field itself must be emptied; a leftover
        // reference to a destroyed component would fail.
        Assert.Null(TestSingleton.Registered);
    }

    [Fact]
    public void A_first_wins_field_is_cleared_only_by_the_component_it_holds()
    {
        var first = new SceneObject("first").AddComponent<LevelController>(c => c.pointEnd = new SceneObject("end"));
        var second = new SceneObject("second").AddComponent<LevelController>(c => c.pointEnd = new SceneObject("end"));
        Assert.Same(first, LevelController.instance);

        // Destroying the component that lost must not clear the field, or the live first one would
        // become unreachable.
        EngineObject.DestroyNow(second.SceneObject);
        Assert.Same(first, LevelController.instance);

        EngineObject.DestroyNow(first.SceneObject);
        Assert.Null(LevelController.instance);
    }

    /// <summary>
    /// The flags say, in order: the second component is the registered one, the first component is
    /// destroyed, the second's whole object is destroyed, and the held object moves to the
    /// persistent scene. For "last wins, old removed" the first component goes but its object
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("first wins", false, false, false, false)]
    [InlineData("last wins", true, false, false, false)]
    [InlineData("last wins, old removed", true, true, false, false)]
    [InlineData("first wins, persistent", false, false, true, true)]
    public void Each_instance_rule_registers_removes_and_releases_as_it_says(string rule, bool secondRegistered, bool firstRemoved, bool secondObjectRemoved, bool kept)
    {
        var (add, registered) = Rule(rule);
        var first = add("first");
        var second = add("second");
        // Both objects are fetched before the Step, since a rule may destroy the component they
        // are reached through.
        var firstObject = first.SceneObject;
        var secondObject = second.SceneObject;
        _host.Step();

        var held = secondRegistered ? second : first;
        Assert.Same(held, registered());
        Assert.Equal(firstRemoved, first == null);
        Assert.True(firstObject != null);
        Assert.Equal(secondObjectRemoved, secondObject == null);
        Assert.Equal(kept, ReferenceEquals(held.SceneObject.Scene, SceneManager.PersistentScene));

        // The one left unregistered goes without emptying the registration; the registered one clears it.
        EngineObject.DestroyNow(ReferenceEquals(held, first) ? secondObject : firstObject);
        // Under the persistent rule the second object was already destroyed by the Step, so that
        // row also shows that destroying it again leaves the registration alone.
        Assert.Same(held, registered());
        EngineObject.DestroyNow(held.SceneObject);
        Assert.Null(registered());

        // A cleared rule must accept a newcomer. The reset then empties the field while this
        // component is still registered.
        var next = add("next");
        Assert.Same(next, registered());
        Runtime.Reset();
        Assert.Null(registered());
    }

    [Fact]
    public void An_engine_reset_clears_the_registrations()
    {
        AddSingleton("one");
        var service = Service.Instance;
        Assert.NotNull(TestSingleton.Registered);

        Runtime.Reset();

        Assert.Null(TestSingleton.Registered);
        // The plain singleton has no scene object to be destroyed with, so only a new instance
        // shows that the reset dropped the old one.
        Assert.NotSame(service, Service.Instance);
    }

    [Fact]
    public void Plain_singleton_Instance_and_instance_are_one_object()
    {
        var first = Service.Instance;

        Assert.Same(first, Service.instance);
        Assert.Same(first, Service.Instance);
    }

    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void DebugHelper_always_writes_at_its_level(LogLevel level)
    {
        var sink = new RecordingLogSink();
        Log.SetSinks(sink);
        Action<string> write = level switch
        {
            LogLevel.Info => DebugHelper.Debug,
            LogLevel.Warning => DebugHelper.Warning,
            _ => DebugHelper.Error,
        };

        write("message");

        // The whole list is compared, so a second line or a wrong level fails too.
        Assert.Equal(new[] { (level, "message") }, sink.Lines);
        if (level == LogLevel.Error) ErrorLog.Expect("message");
    }
}
