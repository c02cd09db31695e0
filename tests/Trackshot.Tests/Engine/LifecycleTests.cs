/*
 * Checks when the engine calls a component's hooks, by having small test components write each
 * call into one static list that the tests compare with the expected sequence. A test builds scene
 * objects, advances the headless host frame by frame and then reads the list. The list is shared,
 * so the constructor empties it; xUnit makes a new instance for each test, and the engine
 * collection keeps two tests from filling it at once.
 */
using Trackshot.Engine;

namespace Trackshot.Tests.Engine;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();
    static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    sealed class Recorder : Component
    {
        /// <summary>
        /// Set in the AddComponent callback, which runs before OnCreate, so even the first entry
        /// carries the label.
        /// </summary>
        public string Label = "";
        protected override void OnCreate() => Calls.Add($"{Label}.OnCreate");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void PhysicsStep() => Calls.Add($"{Label}.PhysicsStep");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    sealed class Spawner : Component
    {
        protected override void Update()
        {
            // The frame check keeps this to one spawn, however many frames the test steps.
            if (Time.FrameCount == 1) new SceneObject("late").AddComponent<Recorder>(r => r.Label = "late");
        }
    }

    sealed class SelfDestroyer : Component
    {
        protected override void OnCreate() => Destroy(SceneObject);
        protected override void OnEnable() => Calls.Add("SelfDestroyer.OnEnable");
        protected override void Update() => Calls.Add("SelfDestroyer.Update");
    }

    static Recorder Make(string label, bool active = true)
    {
        var so = new SceneObject(label);
        // Must come before AddComponent: on an active object that call runs OnCreate and OnEnable
        // at once.
        if (!active) so.SetActive(false);
        return so.AddComponent<Recorder>(r => r.Label = label);
    }

    [Fact]
    public void Hooks_run_in_contract_order_with_start_before_the_first_physics_step_and_update()
    {
        Make("a");
        _host.Step(0.02f);
        Assert.Equal(new[] { "a.OnCreate", "a.OnEnable", "a.Start", "a.PhysicsStep", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Fact]
    public void Component_created_during_a_frame_starts_at_the_next_frame()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        // A frame this short brings no physics step, so PhysicsStep is missing from both lists
        // below, unlike after the 0.02 s frame above.
        _host.Step(0.005f);
        Assert.Equal(new[] { "late.OnCreate", "late.OnEnable" }, Calls);
        _host.Step(0.005f);
        Assert.Equal(new[] { "late.OnCreate", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, Calls);
    }

    [Fact]
    public void Inactive_object_runs_its_creation_hook_on_first_activation()
    {
        var r = Make("b", active: false);
        _host.Step();
        Assert.Empty(Calls);
        r.SceneObject.SetActive(true);
        Assert.Equal(new[] { "b.OnCreate", "b.OnEnable" }, Calls);
    }

    [Fact]
    public void Deferred_destruction_happens_at_the_end_of_the_frame_and_then_reads_as_null()
    {
        var r = Make("c");
        _host.Step();
        Calls.Clear();
        Component.Destroy(r.SceneObject);
        // The object is only marked so far; the comparison turns true once the next frame has run,
        // though r still holds the same reference.
        Assert.True(r != null);
        _host.Step();
        Assert.True(r == null);
        Assert.False(r);
        // No c.Update appears: an object marked between two frames gets no further update.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroy_now_is_immediate_and_never_created_components_get_no_destroy_hook()
    {
        var active = Make("d");
        var dormant = Make("e", active: false);
        Component.DestroyNow(active.SceneObject);
        Component.DestroyNow(dormant.SceneObject);
        Assert.True(active == null);
        Assert.True(dormant == null);
        // Nothing from "e": it was never active, so OnCreate never ran and there is nothing for
        // OnDestroy to pair with.
        Assert.Equal(new[] { "d.OnCreate", "d.OnEnable", "d.OnDisable", "d.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroying_an_object_in_its_own_creation_hook_stops_its_remaining_hooks()
    {
        var so = new SceneObject("x");
        so.AddComponent<SelfDestroyer>();
        _host.StepFrames(2);
        // Neither OnEnable nor Update was recorded, although the destruction was asked for from
        // inside AddComponent.
        Assert.Empty(Calls);
        Assert.True(so == null);
    }
}
