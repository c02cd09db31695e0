/*
 * Checks Pool by driving an engine on a headless host: tests build a pooled template with
 * ShotTemplate, take copies with Fire and give them back with Release, then look at what the next
 * copy carries. Shot holds one sample of many kinds of state, and its Dirty method spoils them so
 * that a missed reset shows up. Hooks write to the static Calls list, which the constructor
 * empties for each test. Order matters throughout: a destroyed copy becomes free only once a frame
 * has run, so tests step the host between a release and the reuse they expect.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>
/// Pooled templates: a copy handed out again must be a new copy in every way a rule can see
/// (hooks, fields, shape, pose, contacts, drawing), and a released one gone to every reader,
/// while the pool grows to demand and lets go of what it keeps past its limit.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Static because the components that write to it hold no link to the test object. xUnit makes
    /// a new instance of the class for each test case, so clearing it in the constructor gives each
    /// case an empty list.
    /// </summary>
    static readonly List<string> Calls = new();

    readonly HeadlessHost _host = new();

    public PoolTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    public sealed class Tuning
    {
        public float range = 4;
    }

    /// <summary>A shot as game code writes one: a registration, authored values, runtime state and a spark child.</summary>
    internal sealed class Shot : Component
    {
        /// <summary>
        /// Held by the first shot whose OnCreate finds it empty, and given up in OnDestroy only by
        /// the shot that holds it.
        /// </summary>
        public static Shot? instance;

        public float speed = 5;
        public SceneObject spark = null!;
        /// <summary>
        /// An array set by an initializer: a copy needs its own, or a write to lanes[0] in one shot
        /// would show in the template and the other copies.
        /// </summary>
        public int[] lanes = [1, 2, 3];
        public List<SceneObject> parts = new();
        public Tuning tuning = new();
        public event Action? Hit;
        float _travelled;
        /// <summary>
        /// Starts at 2, not 0, so a reset that only zeroed private fields would fail the reuse
        /// test.
        /// </summary>
        int _bounces = 2;
        /// <summary>
        /// Set in OnCreate, never authored, so after reuse it is right only if the hook ran on this
        /// same object.
        /// </summary>
        Shot? _self;
        /// <summary>
        /// The field is readonly but its contents are not; an entry added in one life has to be
        /// gone in the next, which Seen reports as a count.
        /// </summary>
        readonly List<int> _seen = new();

        public float Travelled => _travelled;
        public int Bounces => _bounces;
        public Shot? Self => _self;
        public int Seen => _seen.Count;
        public bool HasHandlers => Hit is not null;

        /// <summary>
        /// Spoils authored values, private state, the event, the child's activity and pose, and the
        /// object's own name and tag. The array, list and Tuning are changed in place instead of
        /// replaced, so sharing with the template would be caught too.
        /// </summary>
        public void Dirty()
        {
            speed = 99;
            lanes[0] = 42;
            parts.Clear();
            tuning.range = -1;
            _travelled = 10;
            _bounces = 0;
            _seen.Add(1);
            Hit += static () => { };
            spark.SetActive(false);
            spark.Transform.LocalPosition = new Vector3(9, 9, 9);
            SceneObject.Tag = "Spent";
            SceneObject.Name = "renamed";
        }

        protected override void OnCreate()
        {
            Calls.Add("OnCreate");
            _self = this;
            // The engine's == also treats a destroyed object as null, so a registration left by a
            // destroyed shot would count as free here.
            if (instance == null) instance = this;
        }

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        /// <summary>
        /// Moves along world z whatever the rotation; with a fixed step of 0.02 s, speed 5 gives
        /// 0.1 units a step. The tests on pose and triggers rely on this travel.
        /// </summary>
        protected override void PhysicsStep() => Transform.Translate(new Vector3(0, 0, speed * Time.FixedDeltaTime), Space.World);

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy()
        {
            Calls.Add("OnDestroy");
            // Compares plain references, so the match does not depend on whether this shot already
            // reads as destroyed. A second shot that is not registered leaves the first one's
            // registration alone.
            if (ReferenceEquals(instance, this)) instance = null;
        }
    }

    sealed class Gate : Component
    {
        public int Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// Builds a template of one object with three components and one child, then hands it to the
    /// pool once its shape is complete. Passing a small keepFree lets a test reach the limit with
    /// few copies.
    /// </summary>
    static SceneObject ShotTemplate(int keepFree = Pool.DefaultKeepFree)
    {
        var template = SceneObject.CreateTemplate("shot");
        template.Tag = "Shot";
        var spark = SceneObject.CreateTemplateChild("spark", template.Transform);
        spark.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.AddComponent<Body>();
        template.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        template.AddComponent<Shot>(s =>
        {
            // Both references point at the template's child; in a copy they must lead to the
            // copy's own spark instead, which the reuse and prewarm tests check.
            s.spark = spark;
            s.parts.Add(spark);
        });
        Pool.Use(template, keepFree);
        return template;
    }

    static Shot Fire(SceneObject template, float z = 0) => Component.Instantiate(template, new Vector3(0, 0, z), Quaternion.Identity).GetComponent<Shot>()!;

    /// <summary>Destroys the copy and runs the frame that releases it, so it is free from the next frame on.</summary>
    void Release(Shot shot)
    {
        Component.Destroy(shot.SceneObject);
        _host.Step();
    }

    [Fact]
    public void A_released_copy_comes_back_as_the_same_object_with_every_creation_hook_run_again()
    {
        var template = ShotTemplate();
        var first = Fire(template);
        _host.Step();
        Release(first);
        // Start is in the list because a frame ran between Fire and Release; a shot released
        // before its first frame is not covered here.
        Assert.Equal(["OnCreate", "OnEnable", "Start", "OnDisable", "OnDestroy"], Calls);

        Calls.Clear();
        var again = Fire(template, z: 3);
        Assert.Same(first, again);
        Assert.Equal(["OnCreate", "OnEnable"], Calls);
        _host.Step();
        // Start waits for the first frame after the copy is handed out, in a second life as in the
        // first.
        Assert.Equal(["OnCreate", "OnEnable", "Start"], Calls);
        Assert.True(again.Transform.Position.Z > 3, "the reused copy runs its physics steps from where it was placed");
    }

    [Fact]
    public void A_released_copy_reads_as_destroyed_everywhere_so_registrations_and_held_references_see_it_gone()
    {
        var template = ShotTemplate();
        var shot = Fire(template);
        // Taken while the shot is alive, so the checks below look at references that outlived the
        // release.
        var heldObject = shot.SceneObject;
        var heldSpark = shot.spark;
        var heldTransform = shot.Transform;
        Assert.Same(shot, Shot.instance);

        Release(shot);

        // Uses the engine's == on purpose: the variable still holds an object, so Assert.Null,
        // which looks at the plain reference, would fail.
        Assert.True(heldObject == null);
        Assert.True(heldSpark == null);
        Assert.True(heldTransform == null);
        Assert.True(shot == null);
        Assert.True(Shot.instance == null);
        Assert.Null(Component.FindFirstActive<Shot>());
    }

    [Fact]
    public void A_reused_copy_takes_the_template_s_values_again_and_a_new_copy_s_own_state()
    {
        var template = ShotTemplate();
        var shot = Fire(template);
        // Kept to show later that the copy's array, list and Tuning are the same instances
        // refilled with the template's values, not new ones.
        var ownLanes = shot.lanes;
        var ownList = shot.parts;
        var ownTuning = shot.tuning;
        shot.Dirty();
        Release(shot);

        var again = Fire(template);
        Assert.Same(shot, again);
        Assert.Equal(5, again.speed);
        Assert.Equal([1, 2, 3], again.lanes);
        Assert.Same(ownLanes, again.lanes);
        Assert.Same(ownList, again.parts);
        // Dirty emptied this list, so its single entry was put back on reuse, and it is the copy's
        // spark, not the template's.
        Assert.Equal([again.spark], again.parts);
        Assert.Same(ownTuning, again.tuning);
        Assert.Equal(4, again.tuning.range);
        Assert.Equal(0, again.Travelled);
        Assert.Equal(2, again.Bounces);
        Assert.Equal(0, again.Seen);
        Assert.False(again.HasHandlers);
        // Self comes from OnCreate, not from the template, where it has no value to copy.
        Assert.Same(again, again.Self);
        Assert.Equal(("shot", "Shot"), (again.Name, again.Tag));
        Assert.True(again.spark.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), again.spark.Transform.LocalPosition);
        Assert.Same(again.Transform, again.spark.Transform.Parent);
    }

    [Fact]
    public void The_template_and_an_unreleased_copy_are_untouched_by_another_copy_s_reuse()
    {
        var template = ShotTemplate();
        var kept = Fire(template);
        kept.speed = 8;
        var released = Fire(template);
        released.Dirty();
        Release(released);
        // Takes the released shot out again, the moment at which its values are written back; kept
        // must not be touched by that.
        Fire(template);

        Assert.Equal(8, kept.speed);
        Assert.Equal([1, 2, 3], kept.lanes);
        // Dirty wrote 99 and 42 into a copy, so 5 and [1, 2, 3] here show that the template shares
        // neither values nor array with it.
        var source = template.GetComponent<Shot>()!;
        Assert.Equal(5, source.speed);
        Assert.Equal([1, 2, 3], source.lanes);
        Assert.NotSame(source.lanes, kept.lanes);
    }

    [Fact]
    public void A_reused_copy_is_drawn_from_its_new_pose_not_slid_from_where_it_was_released()
    {
        var template = ShotTemplate();
        var shot = Fire(template, z: 50);
        _host.StepFrames(5, 0.02f);
        Release(shot);

        var again = Fire(template, z: 0);
        var body = again.GetComponent<Body>()!;
        // The drawn position blends from the previous step's position; had that stayed near z 50,
        // the new shot would streak across the scene in its first frame.
        Assert.Equal(Vector3.Zero, body.PreviousStepPosition);
        Assert.Equal(Vector3.Zero, body.InterpolatedPosition);
        _host.Step(0.01f);
        // In 0.01 s at speed 5 a shot covers 0.05 units, so up to 0.2 is fair travel from zero,
        // while any real share of the old pose near z 50 falls outside.
        Assert.InRange(body.InterpolatedPosition.Z, 0f, 0.2f);
    }

    [Fact]
    public void A_reused_copy_meets_a_trigger_again_from_its_new_pose()
    {
        var template = ShotTemplate();
        var gate = new SceneObject("gate");
        gate.Transform.Position = new Vector3(0, 0, 1);
        gate.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var enters = gate.AddComponent<Gate>();

        var shot = Fire(template);
        // Thirty frames of 0.02 s are 0.6 s, or 3 units at speed 5, enough to carry the shot from
        // the origin past the gate at z 1.
        _host.StepFrames(30, 0.02f);
        Assert.Equal(1, enters.Enters);
        Release(shot);

        Fire(template);
        _host.StepFrames(30, 0.02f);
        // A contact remembered from the first life would make the gate think the shot was still
        // inside, and the count would stay at 1.
        Assert.Equal(2, enters.Enters);
    }

    [Fact]
    public void A_reference_taken_in_one_life_stays_empty_in_the_next_and_so_does_a_tween_on_it()
    {
        var template = ShotTemplate();
        var shot = Fire(template);
        ObjectRef<SceneObject> lastShot = shot.SceneObject;
        // Lasts one second, and the shot is released long before that, so the tween is still
        // running when its target goes away.
        var spin = Tween.Move(shot.Transform, new Vector3(0, 10, 0), 1f);
        _host.Step();
        Assert.Same(shot.SceneObject, lastShot.Target);
        Release(shot);

        var again = Fire(template);
        // Since the object is the same one, a plain reference would read as alive again; ObjectRef
        // has to tell one life from the next.
        Assert.Same(shot, again);
        _host.StepFrames(10);
        Assert.False(lastShot.IsAlive);
        Assert.Null(lastShot.Target);
        Assert.False(spin.IsActive);
        // PhysicsStep moves the shot along z only, so any height would have come from the old
        // tween.
        Assert.True(again.Transform.Position.Y < 1e-4f, "the old tween moved the new copy");
        ObjectRef<SceneObject> current = again.SceneObject;
        Assert.True(current.IsAlive);
    }

    [Fact]
    public void A_copy_released_during_a_frame_is_handed_out_only_from_the_next_one()
    {
        var template = ShotTemplate();
        var shot = Fire(template);
        // Destroys at once with no frame in between, unlike Release, so the copy is gone but not
        // yet free.
        Component.DestroyNow(shot.SceneObject);
        Assert.Equal(0, Pool.FreeCount(template));
        // With nothing free the pool builds another copy, and the first cannot turn up twice
        // within one frame.
        var other = Fire(template);
        Assert.NotSame(shot, other);
        _host.Step();
        Assert.Equal(1, Pool.FreeCount(template));
        Assert.Same(shot, Fire(template));
    }

    [Fact]
    public void The_pool_grows_to_the_copies_out_at_once_and_then_serves_them_all_again()
    {
        var template = ShotTemplate();
        var shots = new List<Shot>();
        for (int i = 0; i < 5; i++) shots.Add(Fire(template));
        Assert.Equal(5, shots.Distinct().Count());
        foreach (var shot in shots) Component.Destroy(shot.SceneObject);
        _host.Step();
        Assert.Equal(5, Pool.FreeCount(template));

        var again = new List<Shot>();
        for (int i = 0; i < 5; i++) again.Add(Fire(template));
        // Compared as sets, since the order in which free copies are handed out is not part of the
        // rule.
        Assert.Equal(shots.ToHashSet(), again.ToHashSet());
        Assert.Equal(0, Pool.FreeCount(template));
        // All five are out again, so the sixth request has to build a copy that was not among
        // them.
        Assert.DoesNotContain(Fire(template), shots);
    }

    [Fact]
    public void Prewarmed_copies_run_no_hook_until_handed_out_and_spare_the_first_shots_a_build()
    {
        var template = ShotTemplate();
        Pool.Prewarm(template, 3);
        Assert.Equal(3, Pool.FreeCount(template));
        Assert.Empty(Calls);
        // Prewarmed copies exist but are hidden from searches until Fire hands one out.
        Assert.Null(Component.FindFirstActive<Shot>());

        var shot = Fire(template);
        Assert.Equal(2, Pool.FreeCount(template));
        Assert.Equal(["OnCreate", "OnEnable"], Calls);
        // The field and the list entry must lead to one and the same child in a prewarmed copy as
        // well.
        Assert.Same(shot.spark, shot.parts[0]);
    }

    [Fact]
    public void Copies_released_past_the_keep_limit_are_let_go_and_trimmed_ones_never_come_back()
    {
        var template = ShotTemplate(keepFree: 2);
        var shots = new[] { Fire(template), Fire(template), Fire(template) };
        foreach (var shot in shots) Component.Destroy(shot.SceneObject);
        _host.Step();
        // Three copies come back against a limit of two, so one is let go on release; Trim then
        // lowers the free ones from two to one.
        Assert.Equal(2, Pool.FreeCount(template));

        Pool.Trim(template, keep: 1);
        Assert.Equal(1, Pool.FreeCount(template));
        var served = new HashSet<Shot> { Fire(template), Fire(template), Fire(template) };
        // Of the three served now, one is the copy that was left free and two are built new, hence
        // a single overlap with the first three.
        Assert.Single(served.Intersect(shots));
        Assert.All(shots.Except(served), gone => Assert.True(gone == null));
    }

    public enum ShapeChange { ChildDestroyed, ComponentDestroyed, ComponentAdded, ChildAdded, ChildMovedAway }

    /// <summary>
    /// Makes one change to the objects or components that make up the copy, the kind of change that
    /// writing values back cannot undo.
    /// </summary>
    static void Alter(Shot shot, ShapeChange change)
    {
        switch (change)
        {
            case ShapeChange.ChildDestroyed: Component.DestroyNow(shot.spark); break;
            case ShapeChange.ComponentDestroyed: Component.DestroyNow(shot.GetComponent<SphereCollider>()); break;
            case ShapeChange.ComponentAdded: shot.SceneObject.AddComponent<Gate>(); break;
            case ShapeChange.ChildAdded: new SceneObject("stray").Transform.SetParent(shot.Transform); break;
            // The spark lives on as a root object, so shot.spark is still a live reference
            // although the copy has lost its child.
            case ShapeChange.ChildMovedAway: shot.spark.Transform.SetParent(null); break;
        }
    }

    [Theory]
    [InlineData(ShapeChange.ChildDestroyed)]
    [InlineData(ShapeChange.ComponentDestroyed)]
    [InlineData(ShapeChange.ComponentAdded)]
    [InlineData(ShapeChange.ChildAdded)]
    [InlineData(ShapeChange.ChildMovedAway)]
    public void A_copy_whose_shape_changed_is_destroyed_for_good_and_the_next_is_built_new(ShapeChange change)
    {
        var template = ShotTemplate();
        var shot = Fire(template);
        Alter(shot, change);
        Release(shot);

        Assert.Equal(0, Pool.FreeCount(template));
        var next = Fire(template);
        Assert.NotSame(shot, next);
        Assert.True(next.spark.Transform.Parent == next.Transform);
        // The three are Body, SphereCollider and Shot from ShotTemplate; a Gate left over from
        // ComponentAdded would make four.
        Assert.Equal(3, next.SceneObject.Components.Count);
    }

    [Fact]
    public void A_new_scene_has_its_own_pool_and_a_copy_released_after_its_scene_is_gone_is_not_kept()
    {
        var template = ShotTemplate();
        SceneManager.Register("Level", () => { });
        var kept = Fire(template);
        // Lets this copy outlive the scene it was fired in, so that it can be released once that
        // scene is gone.
        Component.KeepAcrossLoads(kept);
        Release(Fire(template));
        Assert.Equal(1, Pool.FreeCount(template));

        SceneManager.LoadScene("Level");
        // The load is carried out in this frame; until then the old scene and its free copy are
        // still there.
        _host.Step();
        Assert.Equal(0, Pool.FreeCount(template));
        Release(kept);
        // Its scene is gone, so the copy is destroyed for good and does not fill the new scene's
        // pool.
        Assert.Equal(0, Pool.FreeCount(template));
        Assert.True(kept == null);
    }

    [Fact]
    public void Instantiating_a_component_of_a_pooled_template_returns_the_reused_copy_s_component()
    {
        var template = ShotTemplate();
        var source = template.GetComponent<Shot>()!;
        var shot = Component.Instantiate(source);
        Release(shot);
        Assert.Same(shot, Component.Instantiate(source));
    }

    [Fact]
    public void Only_templates_can_be_pooled_and_only_pooled_templates_prewarmed()
    {
        // The three refusals are a live object, a template never given to Pool.Use, and a negative
        // keep limit.
        Assert.Throws<ArgumentException>(() => Pool.Use(new SceneObject("live")));
        Assert.Throws<ArgumentException>(() => Pool.Prewarm(SceneObject.CreateTemplate("plain"), 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Pool.Use(SceneObject.CreateTemplate("t"), -1));
    }
}
