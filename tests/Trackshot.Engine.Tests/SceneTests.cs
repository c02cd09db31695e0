/*
 * Checks how SceneManager swaps scenes: the order of hooks, what survives a load, and how
 * asynchronous loads progress, finish or are cancelled. Scenes are registered as builders, often
 * ones that yield between slices, and a load asked for is carried out when the host steps a frame.
 * Marker writes its hooks under its label to the static Calls list, so a test boots a scene,
 * clears the list, loads and compares the whole sequence.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class SceneTests : IDisposable
{
    readonly HeadlessHost _host = new();
    static readonly List<string> Calls = new();

    public SceneTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    sealed class Marker : Component
    {
        public string Label = "";
        /// <summary>
        /// The label is set in the callback given to AddComponent, which runs before OnCreate, so
        /// the entry already carries it.
        /// </summary>
        protected override void OnCreate() => Calls.Add($"{Label}.OnCreate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>Makes an object in one of its end hooks, as an effect left behind would be.</summary>
    sealed class LeavesSomethingBehind : Component
    {
        public bool InDisable;
        /// <summary>
        /// Static so that the test can reach the object after its maker is gone; a test must clear
        /// it first, as it outlasts a single case.
        /// </summary>
        public static Marker? Made;

        protected override void OnDisable()
        {
            if (InDisable) Leave();
        }

        protected override void OnDestroy()
        {
            if (!InDisable) Leave();
        }

        static void Leave() => Made = new SceneObject("made").AddComponent<Marker>(m => m.Label = "made");
    }

    sealed class WaitsForLoad : Component
    {
        public AsyncSceneLoad Load = null!;
        public bool Waited;

        protected override void Start() => StartSequence(Wait());

        System.Collections.IEnumerator Wait()
        {
            // Resumes once the load is done, and a cancelled load counts as done too.
            yield return Load;
            Waited = true;
        }
    }

    static void Register(string scene, int slices = 1)
    {
        SceneManager.Register(scene, () => Build(scene, slices));
    }

    /// <summary>
    /// Runs lazily: each request for the next item builds one object, up to the following yield.
    /// </summary>
    static IEnumerable<object?> Build(string scene, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            new SceneObject($"{scene}{i}").AddComponent<Marker>(m => m.Label = $"{scene}{i}");
            // No yield after the last slice, so the builder ends in the same go: four slices give
            // three yields, and one slice gives none.
            if (i < slices - 1) yield return null;
        }
    }

    [Fact]
    public void Unloading_runs_every_disable_before_any_destroy_and_the_new_scene_goes_live_after()
    {
        Register("A", slices: 1);
        SceneManager.Register("B", () => { new SceneObject("b").AddComponent<Marker>(m => m.Label = "b"); });
        _host.Boot("A");
        new SceneObject("extra").AddComponent<Marker>(m => m.Label = "extra");
        // Drops the entries from booting A, so the list below holds only what the load causes.
        Calls.Clear();

        SceneManager.LoadScene("B");
        // LoadScene only asks for the change; no hook runs before the next frame.
        Assert.Empty(Calls);
        _host.Step();

        // Both OnDisable calls come before the first OnDestroy, so objects of the old scene can
        // still reach each other while being switched off. B's OnCreate comes last.
        Assert.Equal(new[] { "A0.OnDisable", "extra.OnDisable", "A0.OnDestroy", "extra.OnDestroy", "b.OnCreate" }, Calls);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        Register("A");
        Register("B");
        _host.Boot("A");
        var kept = new SceneObject("kept").AddComponent<Marker>(m => m.Label = "kept");
        Component.KeepAcrossLoads(kept.SceneObject);

        SceneManager.LoadScene("B");
        _host.Step();

        Assert.True(kept != null);
        Assert.Contains(kept.SceneObject, SceneManager.PersistentScene.RootObjects);
        // Removes B's own Marker, leaving the kept one as the only Marker the search can find.
        Component.DestroyNow(SceneManager.ActiveScene.RootObjects[0]);
        Assert.Same(kept, Component.FindFirstActive<Marker>());
        Assert.DoesNotContain("kept.OnDestroy", Calls);
    }

    [Fact]
    public void An_object_destroyed_already_is_not_kept_across_loads()
    {
        Register("A");
        Register("B");
        _host.Boot("A");
        var gone = new SceneObject("gone").AddComponent<Marker>(m => m.Label = "gone");
        Component.DestroyNow(gone.SceneObject);

        // Asked for after the object is destroyed, so it must have no effect: nothing may turn up
        // in the persistent scene.
        Component.KeepAcrossLoads(gone.SceneObject);
        SceneManager.LoadScene("B");
        _host.Step();

        Assert.Empty(SceneManager.PersistentScene.RootObjects);
    }

    [Fact]
    public void An_object_given_a_parent_destroyed_already_runs_no_hook_and_the_destroyed_tree_keeps_its_pose()
    {
        Register("A");
        _host.Boot("A");
        Calls.Clear();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The parent is destroyed at once, but its Transform can still be passed as a parent
        // below.
        Component.DestroyNow(parent);

        var late = new SceneObject("late", parent.Transform).AddComponent<Marker>(m => m.Label = "late");
        var copy = EngineObject.Instantiate(SceneObject.CreateTemplate("copy"), parent.Transform);
        copy.AddComponent<Marker>(m => m.Label = "copy");
        _host.Step();

        // Not even OnCreate ran for the two late objects, so there is nothing for OnDisable or
        // OnDestroy to undo.
        Assert.Empty(Calls);
        Assert.True(late.SceneObject.IsMarkedForDestroy);
        Assert.True(copy.IsMarkedForDestroy);
        Assert.DoesNotContain(late.SceneObject, SceneManager.ActiveScene.RootObjects);
        Assert.DoesNotContain(copy, SceneManager.ActiveScene.RootObjects);
        // Parent at x 10 plus a local offset of y 2: the child keeps its world position although
        // both are destroyed.
        Assert.Equal(new Vector3(10, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_below_one_then_is_done_when_the_scene_is_in()
    {
        Register("A");
        Register("Big", slices: 4);
        _host.Boot("A");
        Calls.Clear();

        var load = SceneManager.LoadSceneAsync("Big");
        var seen = new List<float>();
        while (!load.IsDone)
        {
            // While slices are being built the old scene stays the active one.
            Assert.NotEqual("Big", SceneManager.ActiveScene.Name);
            seen.Add(load.Progress);
            _host.Step();
        }

        Assert.Equal("Big", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, load.Progress);
        // Progress is read once before each frame, so four slices spread over frames give at least
        // four readings.
        Assert.True(seen.Count >= 4);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Compared with its sorted self, so equal readings in a row are allowed but a drop is not.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The objects were built over several frames, yet their OnCreate calls wait until A has
        // been unloaded.
        Assert.Equal(new[] { "A0.OnDisable", "A0.OnDestroy", "Big0.OnCreate", "Big1.OnCreate", "Big2.OnCreate", "Big3.OnCreate" }, Calls);
    }

    /// <summary>Slices that each take <paramref name="milliseconds"/> of wall time, as a heavy scene's do.</summary>
    static IEnumerable<object?> TimedBuild(int slices, double milliseconds)
    {
        for (int i = 0; i < slices; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            // Spins on the real clock, because the slice budget is measured in wall time and
            // stepping the host does not use that up.
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds) { }
            new SceneObject($"Timed{i}").AddComponent<Marker>(m => m.Label = $"Timed{i}");
            if (i < slices - 1) yield return null;
        }
    }

    [Theory]
    [InlineData(60_000.0, 1)]
    [InlineData(1.0, 4)]
    public void Within_a_slice_budget_slices_run_back_to_back_until_it_is_spent(double budgetMilliseconds, int expectedFrames)
    {
        Register("A");
        SceneManager.Register("Timed", () => TimedBuild(slices: 4, milliseconds: 2));
        _host.Boot("A");
        // With 60 seconds all four 2 ms slices fit in one frame. With 1 ms the first slice already
        // uses up the budget, so each frame runs one slice and the load takes four.
        SceneManager.SliceBudget = TimeSpan.FromMilliseconds(budgetMilliseconds);
        Calls.Clear();

        var load = SceneManager.LoadSceneAsync("Timed");
        int frames = 0;
        // The cap of ten frames turns a load that never ends into a failed count instead of a
        // hang.
        while (!load.IsDone && frames < 10)
        {
            _host.Step();
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
        Assert.Equal("Timed", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "A0.OnDisable", "A0.OnDestroy", "Timed0.OnCreate", "Timed1.OnCreate", "Timed2.OnCreate", "Timed3.OnCreate" }, Calls);
    }

    [Fact]
    public void A_scene_of_one_slice_is_done_in_its_first_frame()
    {
        Register("A");
        Register("Small");
        _host.Boot("A");
        var load = SceneManager.LoadSceneAsync("Small");
        Assert.False(load.IsDone);
        _host.Step();
        Assert.True(load.IsDone);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0f)]
    public void Every_scene_starts_at_time_scale_one_and_a_frozen_scene_stays_frozen_while_the_next_builds(bool async, float scale)
    {
        Register("A");
        Register("Big", slices: 3);
        _host.Boot("A");
        // Set after booting, because a scene starts with the scale at one.
        Time.TimeScale = scale;

        if (async)
        {
            var load = SceneManager.LoadSceneAsync("Big");
            _host.Step();
            // One of three slices is in, so the old scene is still running and must keep its own
            // time scale.
            Assert.False(load.IsDone);
            Assert.Equal(scale, Time.TimeScale);
            // The asynchronous case has a scale of 0, so the load has to go on while game time
            // stands still.
            Assert.True(_host.StepUntil(() => load.IsDone, maxSeconds: 1f));
        }
        else
        {
            SceneManager.LoadScene("Big");
            _host.Step();
        }

        Assert.Equal("Big", SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_object_made_while_a_scene_unloads_belongs_to_it_and_goes_with_it_without_a_hook(bool inDisable, bool asynchronous)
    {
        Register("B");
        SceneManager.Register("A", () => new SceneObject("leaver").AddComponent<LeavesSomethingBehind>(l => l.InDisable = inDisable));
        _host.Boot("A");
        // Clears what an earlier case of this theory left behind, so the null check below cannot
        // pass on an old object.
        LeavesSomethingBehind.Made = null;

        if (asynchronous) SceneManager.LoadSceneAsync("B");
        else SceneManager.LoadScene("B");
        _host.Step();

        var made = LeavesSomethingBehind.Made;
        Assert.NotNull(made);
        // Made in the middle of the unload, the object is destroyed with the old scene instead of
        // slipping into B.
        Assert.True(made.IsDestroyed && made.SceneObject.IsDestroyed);
        Assert.DoesNotContain(made.SceneObject, SceneManager.ActiveScene.RootObjects);
        // It never went live, so OnCreate is missing as well as the two end hooks.
        Assert.DoesNotContain(Calls, c => c.StartsWith("made.", StringComparison.Ordinal));
        Assert.Equal(new[] { "B0" }, SceneManager.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asynchronous_load_cut_short_by_another_load_reports_done_as_cancelled_and_lets_its_builder_go(bool byAnotherAsync)
    {
        var builder = new List<string>();
        SceneManager.Register("Slow", () => SlowBuild(builder));
        Register("A");
        Register("B");
        _host.Boot("A");
        var load = SceneManager.LoadSceneAsync("Slow");
        var waiter = new SceneObject("waiter").AddComponent<WaitsForLoad>(w => w.Load = load);
        // The waiter has to outlive scene A, or it could not see the load end when B replaces A.
        Component.KeepAcrossLoads(waiter.SceneObject);
        // Two frames run two slices, matching the two entries in the builder's record.
        _host.StepFrames(2);
        float progress = load.Progress;
        Calls.Clear();

        var next = byAnotherAsync ? SceneManager.LoadSceneAsync("B") : null;
        if (!byAnotherAsync) SceneManager.LoadScene("B");
        _host.StepFrames(2);

        Assert.True(load.IsDone && load.IsCancelled);
        // Stays where it was when the load was cut short; being done through cancellation does not
        // lift it to 1.
        Assert.Equal(progress, load.Progress);
        Assert.Equal(new[] { "slice 0", "slice 1", "let go" }, builder);
        Assert.True(waiter.Waited);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        // Nothing from the slow scene appears: its objects never went live, so they have no hooks
        // to run when dropped.
        Assert.Equal(new[] { "A0.OnDisable", "A0.OnDestroy", "B0.OnCreate" }, Calls);
        if (next is not null) Assert.True(next.IsDone && !next.IsCancelled);
    }

    static IEnumerable<object?> SlowBuild(List<string> record)
    {
        try
        {
            // Has no end, so the load can finish only by being cancelled.
            for (int i = 0; ; i++)
            {
                new SceneObject($"slow{i}").AddComponent<Marker>(m => m.Label = $"slow{i}");
                record.Add($"slice {i}");
                yield return null;
            }
        }
        finally
        {
            // Reached when the enumerator is disposed while waiting at the yield; this entry
            // proves that the load let go of its builder.
            record.Add("let go");
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        // Thrown by the call itself, with no frame stepped, so the mistake shows up where the load
        // was asked for.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
