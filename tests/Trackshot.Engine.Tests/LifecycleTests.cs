/*
 * Records the hooks that components receive and compares them with the order the engine promises,
 * from creation to destruction. Components append `label.hook` entries to the shared static list
 * `Calls`, while each test drives frames through the headless host. The first tests cover plain
 * frames, activation and destruction. The later ones build a `Family` of objects in which a
 * `Meddler` destroys, creates or moves things from inside a hook, then check that no end hook is
 * lost or repeated. Step length matters throughout: a 0.02 step brings a physics step, while the
 * 0.005 steps are used to run frames without one.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>
/// `Calls` is static, so tests that record into it must not run in parallel with others using the
/// engine.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();
    static readonly List<string> Calls = new();

    /// <summary>
    /// xUnit makes a new instance for each test, but the static list outlives it and would still
    /// hold the previous test's entries.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    internal sealed class Recorder : Component
    {
        public string Label = "";
        protected override void OnTriggerEnter(Collider other) => Calls.Add($"{Label}.OnTriggerEnter");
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
            // The check on the frame count makes it spawn once, in the middle of the first frame's
            // updates.
            if (Time.FrameCount == 1) new SceneObject("late").AddComponent<Recorder>(r => r.Label = "late");
        }
    }

    sealed class SelfDestroyer : Component
    {
        /// <summary>
        /// `Destroy` is deferred, so the object still exists when this hook returns; the hooks
        /// below record only if the engine goes on calling them. This hook records nothing, so that
        /// the test can expect an empty list.
        /// </summary>
        protected override void OnCreate() => Destroy(SceneObject);
        protected override void OnEnable() => Calls.Add("SelfDestroyer.OnEnable");
        protected override void Update() => Calls.Add("SelfDestroyer.Update");
    }

    static Recorder Make(string label, bool active = true)
    {
        var so = new SceneObject(label);
        // Must come before `AddComponent`: on an active object, adding the component runs its
        // creation hook at once.
        if (!active) so.SetActive(false);
        // The callback sets the label before `OnCreate` runs, otherwise the first entries would
        // have no label.
        return so.AddComponent<Recorder>(r => r.Label = label);
    }

    [Fact]
    public void Hooks_run_in_contract_order_with_start_before_the_first_physics_step_and_update()
    {
        Make("a");
        _host.Step(0.02f);
        Assert.Equal(new[] { "a.OnCreate", "a.OnEnable", "a.Start", "a.PhysicsStep", "a.Update", "a.LateUpdate" }, Calls);
    }

    sealed class PointerProbe : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => Calls.Add("ui pointer down");
    }

    /// <summary>Records, without a label, each hook and step of a frame that reaches it.</summary>
    sealed class FrameProbe : Component
    {
        protected override void OnCreate() => StartSequence(Resumes());

        protected override void Start()
        {
            Calls.Add("Start");
            // Lasts 10 seconds, far longer than the test's frames, so it is still running when the
            // frame reaches the tweens.
            Tween.Float(0, 1, 10f, _ => Calls.Add("tween"));
        }

        System.Collections.IEnumerator Resumes()
        {
            while (true)
            {
                // The yield comes before the entry, so starting the sequence records nothing and
                // each later resume records once.
                yield return null;
                Calls.Add("sequence");
            }
        }

        protected override void PhysicsStep() => Calls.Add("PhysicsStep");

        protected override void OnTriggerEnter(Collider other) => Calls.Add("OnTriggerEnter");

        protected override void Update() => Calls.Add("Update");

        protected override void LateUpdate() => Calls.Add("LateUpdate");
    }

    [Fact]
    public void A_frame_runs_its_steps_in_the_order_of_the_contract()
    {
        var canvas = UiFixture.Canvas();
        // Centred on (540, 960), the very point pressed later, so the press lands on the button.
        var button = UiFixture.Image("button", canvas.Transform, new Vector2(540, 960), new Vector2(200, 200));
        button.SceneObject.AddComponent<PointerProbe>();
        new SceneObject("wall").AddComponent<BoxCollider>();
        var doomed = Make("doomed");
        SceneManager.Register("Next", () => Make("next"));
        // Gets the first frame of the button, wall and doomed object out of the way, so their
        // creation and start entries can be cleared.
        _host.Step(0.02f);
        Calls.Clear();

        // Made after the clearing, so its `Start` falls in the measured frame. It overlaps the
        // wall, which gives the trigger contact.
        var mover = new SceneObject("mover");
        mover.AddComponent<Body>();
        mover.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        mover.AddComponent<FrameProbe>();
        _host.PointerDown(new Vector2(540, 960));
        // The press, the destruction and the scene load are requested before the step and take
        // effect at their own places within it. Once marked, the doomed object gets no more update
        // hooks, only its two end hooks.
        Component.Destroy(doomed.SceneObject);
        SceneManager.LoadScene("Next");
        _host.Step(0.02f);

        Assert.Equal(new[]
        {
            "Start", "ui pointer down", "PhysicsStep", "OnTriggerEnter", "Update", "sequence", "tween", "LateUpdate",
            "doomed.OnDisable", "doomed.OnDestroy", "next.OnCreate", "next.OnEnable",
        }, Calls);
    }

    [Fact]
    public void Component_created_during_a_frame_starts_at_the_next_frame()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        // Too short for a physics step, so none appears in the expected lists.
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
        // The hooks run inside this call, without waiting for a frame.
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
        // The object lives on until the end of the next step. Afterwards the reference itself is
        // unchanged, but the engine's comparison with null and its conversion to bool treat it as
        // gone.
        Assert.True(r != null);
        _host.Step();
        Assert.True(r == null);
        Assert.False(r);
        // A whole frame ran after the request, yet there is no update entry: a marked object is
        // left out of it.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroy_now_is_immediate_and_never_created_components_get_no_destroy_hook()
    {
        var active = Make("d");
        // Never active, so it never got `OnCreate`, and destroying it must give no `OnDisable` or
        // `OnDestroy` either.
        var dormant = Make("e", active: false);
        Component.DestroyNow(active.SceneObject);
        Component.DestroyNow(dormant.SceneObject);
        Assert.True(active == null);
        Assert.True(dormant == null);
        Assert.Equal(new[] { "d.OnCreate", "d.OnEnable", "d.OnDisable", "d.OnDestroy" }, Calls);
    }

    [Fact]
    public void Destroying_an_object_in_its_own_creation_hook_stops_its_remaining_hooks()
    {
        var so = new SceneObject("x");
        so.AddComponent<SelfDestroyer>();
        _host.StepFrames(2);
        Assert.Empty(Calls);
        Assert.True(so == null);
    }

    /// <summary>
    /// The hook in which the meddler acts.
    /// </summary>
    public enum Hook { OnDestroy, OnDisable, Contact }

    /// <summary>
    /// What the test does to make that hook run. `Contact` needs no action of its own beyond a
    /// physics step.
    /// </summary>
    public enum Trigger { DestroyNow, Destroy, Unload, Deactivate, Contact }

    /// <summary>
    /// What the meddler does from inside the hook. `GrowTheDoomed` has a test of its own, since its
    /// outcome differs from the rest.
    /// </summary>
    public enum Act { DestroySiblingComponents, DestroySiblingObject, DestroyParent, DestroyChild, CreateObject, GrowTheDoomed }

    /// <summary>
    /// parent / actor (before, Meddler, beyond, after; a trigger collider with a body) / child, and
    /// parent / sibling; a wall overlaps the actor; a stranger stands apart. The meddler acts once,
    /// in the hook it is given; its sibling components stand on both sides of it, so a walk of the
    /// list sees it shrink behind and ahead of its place.
    /// </summary>
    internal sealed class Family
    {
        public Recorder Parent = null!;
        public SceneObject Actor = null!;
        public Recorder Before = null!;
        public Recorder Beyond = null!;
        public Recorder After = null!;
        public Recorder Child = null!;
        public Recorder Sibling = null!;
        public Recorder Stranger = null!;
        /// <summary>
        /// These three stay null until the meddler acts, and are left out of `Members` because the
        /// tests check them separately.
        /// </summary>
        public Recorder? Made;
        public Recorder? Grown;
        public Recorder? Sprout;

        public IEnumerable<Recorder> Members => [Parent, Before, Beyond, After, Child, Sibling, Stranger];
    }

    sealed class Meddler : Component
    {
        public Hook When;
        public Act What;
        public Family Family = null!;
        bool _done;

        protected override void OnDisable() => ActIn(Hook.OnDisable);

        protected override void OnDestroy() => ActIn(Hook.OnDestroy);

        protected override void OnTriggerEnter(Collider other) => ActIn(Hook.Contact);

        void ActIn(Hook hook)
        {
            if (hook != When || _done) return;
            // Set before acting, because the act can bring the same hook back: destroying the
            // parent also ends this object.
            _done = true;
            switch (What)
            {
                case Act.DestroySiblingComponents:
                    DestroyNow(Family.Before);
                    DestroyNow(Family.Beyond);
                    break;
                case Act.DestroySiblingObject: DestroyNow(Family.Sibling.SceneObject); break;
                case Act.DestroyParent: DestroyNow(Family.Parent.SceneObject); break;
                case Act.DestroyChild: DestroyNow(Family.Child.SceneObject); break;
                case Act.CreateObject: Family.Made = Make("made"); break;
                case Act.GrowTheDoomed:
                    // Three ways to enlarge an object already being destroyed: a new component, a
                    // new child, and a live object moved in from outside.
                    Family.Grown = SceneObject.AddComponent<Recorder>(r => r.Label = "grown");
                    Family.Sprout = new SceneObject("sprout", Transform).AddComponent<Recorder>(r => r.Label = "sprout");
                    Family.Stranger.Transform.SetParent(Transform);
                    break;
            }
        }
    }

    static Family BuildFamily(Hook when, Act what)
    {
        var family = new Family { Parent = Make("parent") };
        var parent = family.Parent.SceneObject;
        var actor = new SceneObject("actor", parent.Transform);
        family.Actor = actor;
        // The order of these additions is the order in the component list, and puts the meddler
        // between the two siblings it destroys, with `After` still to be reached behind them.
        family.Before = actor.AddComponent<Recorder>(r => r.Label = "before");
        // The tuple assignment sets all three fields before any hook of the meddler can run.
        actor.AddComponent<Meddler>(m => (m.When, m.What, m.Family) = (when, what, family));
        family.Beyond = actor.AddComponent<Recorder>(r => r.Label = "beyond");
        family.After = actor.AddComponent<Recorder>(r => r.Label = "after");
        actor.AddComponent<Body>();
        actor.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        family.Child = new SceneObject("child", actor.Transform).AddComponent<Recorder>(r => r.Label = "child");
        family.Sibling = new SceneObject("sibling", parent.Transform).AddComponent<Recorder>(r => r.Label = "sibling");
        // Left at the same default place as the actor, so their colliders overlap and the first
        // physics step reports a contact.
        new SceneObject("wall").AddComponent<BoxCollider>();
        family.Stranger = Make("stranger");
        return family;
    }

    public static TheoryData<Hook, Trigger, Act> Meddling()
    {
        // Seven pairs of hook and trigger with five acts each give 35 rows. Deactivating is paired
        // only with `OnDisable`, since it destroys nothing.
        var rows = new TheoryData<Hook, Trigger, Act>();
        (Hook, Trigger)[] ways =
        [
            (Hook.OnDestroy, Trigger.DestroyNow), (Hook.OnDestroy, Trigger.Destroy), (Hook.OnDestroy, Trigger.Unload),
            (Hook.OnDisable, Trigger.DestroyNow), (Hook.OnDisable, Trigger.Unload), (Hook.OnDisable, Trigger.Deactivate),
            (Hook.Contact, Trigger.Contact),
        ];
        foreach (var (hook, trigger) in ways)
        {
            foreach (var act in Enum.GetValues<Act>())
                if (act != Act.GrowTheDoomed) rows.Add(hook, trigger, act);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Meddling))]
    public void A_hook_may_destroy_or_create_anything_and_every_component_still_gets_each_end_hook_once(Hook hook, Trigger trigger, Act act)
    {
        // Filled in by the scene builder when scene A boots, so it must not be read before that.
        Family family = null!;
        SceneManager.Register("A", () => family = BuildFamily(hook, act));
        SceneManager.Register("B", () => { });
        _host.Boot("A");
        // Lets the family start without a physics step. A longer step could report the contact
        // here, before the entries are cleared and the trigger is pulled.
        _host.Step(0.005f);
        Calls.Clear();

        Pull(trigger, family.Actor);
        // Further frames let an object made late get its `Start` and show any end hook that comes
        // twice.
        _host.StepFrames(2, 0.005f);

        switch (act)
        {
            // Compares with null through the engine, so it holds for a destroyed component whose
            // reference is still set.
            case Act.DestroySiblingComponents: Assert.True(family.Before == null && family.Beyond == null); break;
            case Act.DestroySiblingObject: Assert.True(family.Sibling == null); break;
            case Act.DestroyParent: Assert.True(family.Parent == null); break;
            case Act.DestroyChild: Assert.True(family.Child == null); break;
            case Act.CreateObject when trigger == Trigger.Unload:
                // Made by the dying scene, it goes with it.
                Assert.True(family.Made!.IsDestroyed);
                Assert.Empty(HooksOf("made"));
                break;
            case Act.CreateObject:
                Assert.True(family.Made != null);
                Assert.Same(SceneManager.ActiveScene, family.Made!.SceneObject.Scene);
                // Exactly one of each: an object made in the middle of a teardown has an ordinary
                // beginning.
                Assert.Equal(new[] { "OnCreate", "OnEnable", "Start" }, HooksOf("made"));
                break;
        }
        foreach (var member in family.Members) AssertEndHooksMatch(member);
        // `After` sits behind the components removed during the contact, so a walk that lost its
        // place would skip it. The null check excludes the case where the parent's destruction
        // took it along.
        if (trigger == Trigger.Contact && family.After != null) Assert.Contains("OnTriggerEnter", HooksOf("after"));
    }

    [Theory]
    [InlineData(Trigger.DestroyNow)]
    [InlineData(Trigger.Destroy)]
    [InlineData(Trigger.Unload)]
    public void What_a_destroy_hook_adds_to_its_dying_object_goes_with_it_and_a_live_object_it_moves_in_ends_too(Trigger trigger)
    {
        Family family = null!;
        SceneManager.Register("A", () => family = BuildFamily(Hook.OnDestroy, Act.GrowTheDoomed));
        SceneManager.Register("B", () => { });
        _host.Boot("A");
        _host.Step(0.005f);

        Pull(trigger, family.Actor);
        _host.StepFrames(2, 0.005f);

        // None of the additions outlives the object, and the empty lists below show that they got
        // no creation hook and so no end hooks.
        Assert.True(family.Grown!.IsDestroyed && family.Sprout!.IsDestroyed && family.Sprout.SceneObject.IsDestroyed);
        Assert.Empty(HooksOf("grown"));
        Assert.Empty(HooksOf("sprout"));
        Assert.True(family.Stranger.IsDestroyed);
        // The stranger was alive and enabled before the move, so unlike the additions it must get
        // both end hooks.
        AssertEndHooksMatch(family.Stranger);
    }

    void Pull(Trigger trigger, SceneObject actor)
    {
        switch (trigger)
        {
            case Trigger.DestroyNow: Component.DestroyNow(actor); break;
            case Trigger.Destroy: Component.Destroy(actor); break;
            case Trigger.Unload: SceneManager.LoadScene("B"); break;
            case Trigger.Deactivate: actor.SetActive(false); break;
        }
        // Runs for each trigger: it completes a deferred destruction or scene load, and for
        // `Contact`, which has no case above, its physics step is the trigger itself.
        _host.Step(0.02f);
    }

    static List<string> HooksOf(string label)
    {
        var prefix = label + ".";
        // Drops the entries that repeat by frame, since their number depends on the steps run. The
        // ending `Update` also matches `LateUpdate`. With the label "after", "after.OnDisable"
        // becomes "OnDisable" and "after.LateUpdate" is dropped.
        return Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal) && !c.EndsWith(".PhysicsStep") && !c.EndsWith("Update"))
            .Select(c => c[prefix.Length..]).ToList();
    }

    /// <summary>A destroyed member was disabled, then destroyed, once each; a hidden one disabled once; an active one neither.</summary>
    static void AssertEndHooksMatch(Recorder member)
    {
        var hooks = HooksOf(member.Label);
        var ends = hooks.Where(h => h is "OnDisable" or "OnDestroy").ToArray();
        // Destruction is tested first, so the hierarchy is read only on live members. A child of a
        // deactivated actor counts as hidden although its own flag is still on.
        string[] expected = member.IsDestroyed ? ["OnDisable", "OnDestroy"] : member.SceneObject.ActiveInHierarchy ? [] : ["OnDisable"];
        Assert.True(expected.SequenceEqual(ends), $"{member.Label}: {string.Join(", ", hooks)}");
    }
}
