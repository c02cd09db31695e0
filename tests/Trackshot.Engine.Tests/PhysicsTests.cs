/*
 * Checks collision detection: which collider pairs enter contact, how often, in what order, and in
 * how many physics steps. The helpers Box and Ball build named objects through Place, which gives
 * each a Recorder; the recorders write to the static lists Events and Kinds, and a test steps the
 * host and compares those lists. A contact shows up as two events, one from each side. Small
 * components move bodies or interfere from inside a handler. The last test compares the engine's
 * pairs with a plain check of all pairs over a random scene.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class PhysicsTests : IDisposable
{
    const float Step = 0.02f;

    readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that the nested recorders can reach them. The constructor empties both before each
    /// test, since xUnit builds a new instance per test and the lists would otherwise carry over.
    /// </summary>
    static readonly List<string> Events = new();
    static readonly List<string> Kinds = new();

    public PhysicsTests()
    {
        Events.Clear();
        Kinds.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Logs every enter as "self&lt;-other".</summary>
    sealed class Recorder : Component
    {
        protected override void OnTriggerEnter(Collider other) => Log(other, "trigger");
        protected override void OnCollisionEnter(Collider other) => Log(other, "collision");

        /// <summary>
        /// One call adds one entry to both lists, so the same index in Events and Kinds means the
        /// same enter.
        /// </summary>
        void Log(Collider other, string kind)
        {
            Events.Add($"{Name}<-{other.Name}");
            Kinds.Add(kind);
        }
    }

    sealed class Mover : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// In a physics step DeltaTime is the length of the step, so a velocity of 50 moves the
        /// object 50 * 0.02 = 1 unit per step, whatever the frame time.
        /// </summary>
        protected override void PhysicsStep() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>On its first enter, destroys the victim (end of frame, but marked at once).</summary>
    sealed class Destroyer : Component
    {
        public SceneObject? Victim;
        protected override void OnCollisionEnter(Collider other)
        {
            Destroy(Victim);
            // Forgotten after the first enter, so the victim is handed to Destroy once.
            Victim = null;
        }
    }

    /// <summary>
    /// A box of size 1 with no body unless asked. Size and trigger flag are set in the AddComponent
    /// callback, as part of adding the collider.
    /// </summary>
    static SceneObject Box(string name, float x, float z, Vector3? size = null, bool body = false, bool trigger = false)
    {
        var so = Place(name, x, z);
        so.AddComponent<BoxCollider>(c => { c.Size = size ?? Vector3.One; c.IsTrigger = trigger; });
        if (body) so.AddComponent<Body>();
        return so;
    }

    static SceneObject Ball(string name, float x, float z, float radius = 0.5f, bool body = false, bool trigger = false)
    {
        var so = Place(name, x, z);
        so.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
        if (body) so.AddComponent<Body>();
        return so;
    }

    /// <summary>
    /// Objects sit at height 0, so contacts are decided in the x-z plane. The name is what Events
    /// shows, so objects a test must tell apart need different names.
    /// </summary>
    static SceneObject Place(string name, float x, float z)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(x, 0, z);
        so.AddComponent<Recorder>();
        return so;
    }

    /// <summary>
    /// Puts the events in a fixed order for tests that don't care which side is told first. Ordinal
    /// order puts capitals before small letters, so "T&lt;-bullet" comes before "bullet&lt;-T".
    /// </summary>
    static string[] Sorted(IEnumerable<string> items) => items.Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_touching_pair_enters_once_while_it_stays_in_contact()
    {
        // Two unit boxes with centres 0.5 apart overlap by half. Ten steps in contact still give
        // one enter per side.
        Box("P", 0, 0, body: true);
        Box("T", 0, 0.5f);
        _host.StepFrames(10, Step);
        Assert.Equal(new[] { "P<-T", "T<-P" }, Sorted(Events));
    }

    [Fact]
    public void A_pair_enters_again_after_it_separates()
    {
        var p = Box("P", 0, 0, body: true);
        Box("T", 0, 0.5f);
        _host.StepFrames(2, Step);
        // Ten units away the boxes are clear of each other. The steps there add no event, but they
        // end the contact, so coming back counts as a new one.
        p.Transform.Position = new Vector3(0, 0, 10);
        _host.StepFrames(3, Step);
        Assert.Equal(2, Events.Count);
        p.Transform.Position = Vector3.Zero;
        _host.StepFrames(2, Step);
        Assert.Equal(new[] { "P<-T", "P<-T", "T<-P", "T<-P" }, Sorted(Events));
    }

    [Theory]
    [InlineData("P", false, false)]
    [InlineData("T", false, false)]
    [InlineData("P", true, false)]
    [InlineData("T", true, false)]
    [InlineData("P", false, true)]
    [InlineData("T", false, true)]
    [InlineData("P", true, true)]
    [InlineData("T", true, true)]
    public void Switching_a_collider_or_its_object_off_and_on_makes_the_pair_enter_again(string side, bool wholeObject, bool offForAFrame)
    {
        var p = Box("P", 0, 0, body: true);
        var t = Box("T", 0, 0.5f);
        var target = side == "P" ? p : t;
        _host.StepFrames(2, Step);
        Assert.Equal(2, Events.Count);

        // Without offForAFrame the switch goes off and on between two steps, so no step sees it
        // off. The pair must still enter again, which means that switching itself has to end the
        // contact.
        SetOn(target, wholeObject, false);
        if (offForAFrame)
        {
            _host.Step(Step);
            Assert.Equal(2, Events.Count);
        }
        SetOn(target, wholeObject, true);
        _host.StepFrames(2, Step);
        Assert.Equal(new[] { "P<-T", "P<-T", "T<-P", "T<-P" }, Sorted(Events));
    }

    /// <summary>
    /// The collider branch expects a BoxCollider on the object; Box gives it one.
    /// </summary>
    static void SetOn(SceneObject so, bool wholeObject, bool on)
    {
        if (wholeObject) so.SetActive(on);
        else so.GetComponent<BoxCollider>()!.Enabled = on;
    }

    [Fact]
    public void Copies_of_a_template_take_part_like_the_original()
    {
        var template = SceneObject.CreateTemplate("bullet");
        template.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        template.AddComponent<Body>();
        template.AddComponent<Recorder>();
        Box("T", 0, 0);
        // Both spheres lie inside the unit box of T. They are sqrt(0.3² + 0.4²) = 0.5 apart, more
        // than their radii together (0.2), so the two bullets don't touch each other.
        EngineObject.Instantiate(template, new Vector3(0, 0, 0.2f), Quaternion.Identity);
        EngineObject.Instantiate(template, new Vector3(0.3f, 0, -0.2f), Quaternion.Identity);
        _host.StepFrames(2, Step);
        Assert.Equal(new[] { "T<-bullet", "T<-bullet", "bullet<-T", "bullet<-T" }, Sorted(Events));
    }

    [Theory]
    [InlineData(false, false, "collision")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void A_trigger_on_either_side_makes_a_trigger_enter_and_two_solids_a_collision_enter(bool pTrigger, bool tTrigger, string kind)
    {
        Box("P", 0, 0, body: true, trigger: pTrigger);
        Box("T", 0, 0.5f, trigger: tTrigger);
        _host.Step(Step);
        Assert.Equal(new[] { "P<-T", "T<-P" }, Sorted(Events));
        // Both sides get the same kind: one trigger in the pair is enough to make it a trigger
        // enter for the solid side as well.
        Assert.Equal(new[] { kind, kind }, Kinds);
    }

    [Theory]
    [InlineData(false, false, true, 0)]
    [InlineData(true, false, true, 2)]
    [InlineData(false, true, true, 2)]
    [InlineData(true, true, true, 2)]
    [InlineData(true, true, false, 0)]
    public void Contacts_need_an_enabled_body_on_at_least_one_side(bool bodyOnP, bool bodyOnT, bool bodiesEnabled, int expected)
    {
        var p = Box("P", 0, 0, body: bodyOnP);
        var t = Box("T", 0, 0.5f, body: bodyOnT);
        if (!bodiesEnabled)
        {
            // Both bodies exist here, since the one row that switches them off also asks for both.
            p.GetComponent<Body>()!.Enabled = false;
            t.GetComponent<Body>()!.Enabled = false;
        }
        _host.StepFrames(3, Step);
        Assert.Equal(expected, Events.Count);
    }

    [Fact]
    public void Colliders_on_the_same_object_never_touch_each_other()
    {
        var p = Box("P", 0, 0, body: true);
        // The sphere shares its centre with the box and the object has a body, so being on the
        // same object is all that keeps the two apart.
        p.AddComponent<SphereCollider>();
        _host.StepFrames(2, Step);
        Assert.Empty(Events);
    }

    [Theory]
    [InlineData("sphere", 0.8f, 0.8f, 0f, false)]  // the boxes around the spheres overlap, the spheres do not
    [InlineData("sphere", 0.6f, 0.6f, 0f, true)]
    [InlineData("box", 0.9f, 0.9f, 0f, false)]     // a sphere beside a box's corner
    [InlineData("box", 0.95f, 0f, 0f, true)]       // a sphere against a box's face
    [InlineData("box", 1.15f, 0f, 0f, false)]
    [InlineData("box", 1.15f, 0f, 45f, true)]      // a turned box reaches out by its world box
    public void A_sphere_meets_spheres_exactly_and_boxes_by_their_world_box(string other, float x, float z, float turnDegrees, bool touches)
    {
        Ball("P", 0, 0, body: true);
        var t = other == "sphere" ? Ball("T", x, z) : Box("T", x, z);
        // Two spheres touch up to a distance of 1: (0.8, 0.8) is 1.13 away, (0.6, 0.6) is 0.85.
        // For a box the nearest point counts: from (0.9, 0.9) the corner is at (0.4, 0.4), 0.57
        // away and beyond the radius of 0.5. Turned by 45 degrees, the box reaches out 0.707
        // instead of 0.5, so at 1.15 the gap shrinks from 0.65 to 0.44.
        t.Transform.EulerAngles = new Vector3(0, turnDegrees, 0);
        _host.Step(Step);
        Assert.Equal(touches ? 2 : 0, Events.Count);
    }

    [Theory]
    [InlineData(false, false, 0f, -2f, true)]
    [InlineData(true, false, 0f, -2f, true)]
    [InlineData(true, true, 0f, -2f, true)]
    [InlineData(false, true, 0f, -2f, true)]
    [InlineData(false, false, 2.5f, -2f, false)]
    [InlineData(true, false, 2.5f, -2f, false)]
    [InlineData(true, true, 0.3f, -2f, false)]
    [InlineData(false, false, 0f, 7f, true)]
    [InlineData(true, true, 0f, 7f, true)]
    public void A_fast_body_is_swept_over_its_step_and_can_not_pass_through_a_thin_target(bool sphereBullet, bool sphereTarget, float sideways, float start, bool hits)
    {
        // At 200 units/s the bullet moves 4 units a step: from -2 it is at z 6 and then 10, never
        // inside the target at z 8; from 7 its very first step takes it to 11.
        var bullet = sphereBullet ? Ball("bullet", sideways, start, 0.1f, body: true) : Box("bullet", sideways, start, new Vector3(0.2f), body: true);
        bullet.AddComponent<Mover>(m => m.Velocity = new Vector3(0, 0, 200));
        // The sideways misses follow from these sizes. The box target reaches 2 units to the side
        // and the bullet 0.1, less than 2.5; the two spheres reach 0.1 + 0.05 = 0.15, less than
        // 0.3.
        if (sphereTarget) Ball("target", 0, 8f, 0.05f);
        else Box("target", 0, 8f, new Vector3(4, 4, 0.1f));
        _host.StepFrames(10, Step);
        Assert.Equal(hits ? new[] { "bullet<-target", "target<-bullet" } : Array.Empty<string>(), Sorted(Events));
    }

    [Theory]
    [InlineData("P", new[] { "P<-T1", "T1<-P" })]
    [InlineData("T1", new[] { "P<-T1", "T1<-P", "P<-T2", "T2<-P", "P<-T3", "T3<-P" })]
    [InlineData("T2", new[] { "P<-T1", "T1<-P", "P<-T3", "T3<-P" })]
    public void An_object_marked_for_destruction_by_a_handler_gets_no_further_contact_that_frame(string victim, string[] expected)
    {
        // P sweeps through T1 and then T2 at the first step and reaches T3 at the second; T1's destroyer acts when T1 hears P.
        var p = Box("P", 0, -2f, body: true);
        // This moves P 2 units a step, from -2 to 0 and then to 2. Its front, half a unit ahead,
        // meets T1 at -1.1 and T2 at 0.1 in the first step, and T3 at 2.3 in the second.
        p.AddComponent<Mover>(m => m.Velocity = new Vector3(0, 0, 100));
        var t1 = Box("T1", 0, -0.6f);
        var t2 = Box("T2", 0, 0.6f);
        Box("T3", 0, 2.8f);
        var victims = new Dictionary<string, SceneObject> { ["P"] = p, ["T1"] = t1, ["T2"] = t2 };
        // Place has already given T1 a recorder, so T1's own enter is in the log even when the
        // victim is P or T1 itself.
        t1.AddComponent<Destroyer>(d => d.Victim = victims[victim]);

        // Both steps run in one frame, before the victim is removed at its end. The second step
        // therefore shows that the mark alone keeps later contacts away.
        _host.Step(2 * Step);
        Assert.Equal(2, GameLoop.LastPhysicsSteps);
        // Compared unsorted: the order in which the contacts are handed out is part of what is
        // checked.
        Assert.Equal(expected, Events);
    }

    sealed class Meddler : Component
    {
        /// <summary>
        /// Also serves as the flag that the work is still to do: null means done or never asked
        /// for, and the handler returns.
        /// </summary>
        public Collider? SwitchOff;
        protected override void OnCollisionEnter(Collider other)
        {
            if (SwitchOff == null) return;
            SwitchOff.Enabled = false;
            SwitchOff = null;
            // Makes a new body in the middle of dispatch, where P, T1 and T2 all overlap it. The
            // next line adds a collider and switches it off at once, so both kinds of change
            // happen while contacts are being handed out.
            Box("S", 0, 0, body: true);
            new SceneObject("spare").AddComponent<BoxCollider>().Enabled = false;
        }
    }

    [Fact]
    public void Handlers_may_add_and_switch_off_colliders_during_dispatch()
    {
        var p = Box("P", 0, 0, body: true);
        var t1 = Box("T1", 0, -0.6f);
        var t2 = Box("T2", 0, 0.6f);
        t1.AddComponent<Meddler>(m => m.SwitchOff = t2.GetComponent<BoxCollider>());

        _host.Step(2 * Step);
        // T2 overlaps P as well, but T1's handler switches it off before that pair's turn. S gets
        // no enter in the frame's second step either.
        Assert.Equal(new[] { "T1<-P", "P<-T1" }, Events);

        // The collider added by the handler takes part from the next frame, once started, so its own components hear their enters too.
        Events.Clear();
        _host.Step(Step);
        // P and T1 are still in contact from before, so just their new pairs with S enter. T2 is
        // off and absent.
        Assert.Equal(new[] { "P<-S", "S<-P", "S<-T1", "T1<-S" }, Sorted(Events));

        Events.Clear();
        t2.GetComponent<BoxCollider>()!.Enabled = true;
        _host.Step(Step);
        // T2 meets P and S but not T1, which ends at -0.1 while T2 starts at 0.1.
        Assert.Equal(new[] { "P<-T2", "S<-T2", "T2<-P", "T2<-S" }, Sorted(Events));
    }

    [Theory]
    [InlineData(1f, new[] { 0.02f }, new[] { 1 })]
    [InlineData(1f, new[] { 0.01f, 0.01f }, new[] { 0, 1 })]
    [InlineData(1f, new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(1f, new[] { 1f }, new[] { 16 })]
    [InlineData(1f, new[] { 1f, 1f, 1f, 0.02f }, new[] { 16, 16, 16, 1 })]
    [InlineData(0.5f, new[] { 0.04f, 0.02f }, new[] { 1, 0 })]
    [InlineData(4f, new[] { 0.02f, 0.015f }, new[] { 4, 3 })]
    [InlineData(4f, new[] { 0.25f, 0.25f, 0.02f }, new[] { 16, 16, 4 })]
    [InlineData(20f, new[] { 1f / 60f }, new[] { 16 })]
    [InlineData(0f, new[] { 0.02f, 1f }, new[] { 0, 0 })]
    [InlineData(0f, new[] { 1f, 1f, 1f }, new[] { 0, 0, 0 })]
    public void Physics_steps_follow_scaled_time_with_the_remainder_carried_and_at_most_16_a_frame(float timeScale, float[] frames, int[] expectedSteps)
    {
        Box("P", 0, 0, body: true);
        Box("T", 0, 0.5f);
        Time.TimeScale = timeScale;
        var steps = new int[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            _host.Step(frames[i]);
            // With steps of 0.02 s, frames of 0.05 and 0.05 give 2 steps with 0.01 left over, then
            // 0.06 / 0.02 = 3. A frame of 1 s would need 50 steps and gets 16; the 0.02 s frame
            // after such frames gives 1, so time beyond the cap is dropped and not caught up. At
            // scale 4, a frame of 0.02 counts as 0.08 and gives 4.
            steps[i] = GameLoop.LastPhysicsSteps;
        }
        Assert.Equal(expectedSteps, steps);
        // The boxes overlap from the start, so one step is enough for both enters, and without a
        // step there is no contact at all.
        Assert.Equal(expectedSteps.Sum() > 0 ? 2 : 0, Events.Count);
    }

    [Theory]
    [InlineData("step", float.NaN)]
    [InlineData("step", float.PositiveInfinity)]
    [InlineData("step", 0f)]
    [InlineData("step", -0.02f)]
    [InlineData("scale", float.NaN)]
    [InlineData("scale", float.PositiveInfinity)]
    [InlineData("scale", -1f)]
    public void The_step_length_and_the_time_scale_refuse_what_would_hang_or_break_the_clock(string setting, float value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (setting == "step") Time.FixedDeltaTime = value;
            else Time.TimeScale = value;
        });
        Assert.Contains(value.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
        // A refused value must leave both settings at their defaults.
        Assert.Equal((Time.DefaultFixedDeltaTime, 1f), (Time.FixedDeltaTime, Time.TimeScale));
        _host.Step(0.1f);
        // The clock still works after the refusal: 0.1 s makes 5 steps of the default length.
        Assert.Equal(5, GameLoop.LastPhysicsSteps);
    }

    [Theory]
    [InlineData(false, 0f, 1f, "first second third")]
    [InlineData(false, 0f, 1f, "third first second")]
    [InlineData(false, 0f, -1f, "first second third")]
    [InlineData(false, 0f, -1f, "second third first")]
    [InlineData(false, 1f, 0f, "third second first")]
    [InlineData(false, -1f, 0f, "second first third")]
    [InlineData(true, 0f, -1f, "third second first")]
    [InlineData(true, 1f, 0f, "second third first")]
    public void A_fast_body_meets_several_thin_walls_in_one_step_in_the_order_along_its_motion(bool sphere, float dx, float dz, string madeInOrder)
    {
        // At 100 units/s a step of 0.02 s carries the body 2 units: through walls 0.5, 1 and 1.5 units ahead.
        var direction = new Vector3(dx, 0, dz);
        var bullet = sphere ? Ball("bullet", 0, 0, 0.1f, body: true) : Box("bullet", 0, 0, new Vector3(0.2f), body: true);
        var mover = bullet.AddComponent<Mover>();
        string[] names = ["first", "second", "third"];
        foreach (var name in madeInOrder.Split(' '))
        {
            // The distance comes from the name's place in the list, not from the order of
            // creation: "first" stands at 0.5 even when it is made last. That keeps the two orders
            // apart, so the test can tell which one the events follow.
            var at = direction * 0.5f * (Array.IndexOf(names, name) + 1);
            // Along the motion the wall is 4 - 3.95 = 0.05 thick, and 4 wide in the other
            // directions. Abs makes a negative direction give the same size.
            Box(name, at.X, at.Z, new Vector3(4f) - Vector3.Abs(direction) * 3.95f);
        }
        // The body stands still for this step. It reaches 0.1 ahead and the first wall begins at
        // 0.475, so nothing is touched before the sweep.
        _host.Step(Step);
        Assert.Empty(Events);

        mover.Velocity = direction * 100f;
        _host.Step(Step);
        // Just the bullet's side is kept, since one listener is enough to show the order.
        Assert.Equal(new[] { "bullet<-first", "bullet<-second", "bullet<-third" }, Events.Where(e => e.StartsWith("bullet<-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_body_keeps_its_last_two_step_positions_for_drawing_between_them()
    {
        var p = Box("P", 0, 5f, body: true);
        p.AddComponent<Mover>(m => m.Velocity = new Vector3(0, 0, 50));
        var body = p.GetComponent<Body>()!;
        // A new body has no past, so both positions are where it stands.
        Assert.Equal((5f, 5f), (body.PreviousStepPosition.Z, body.StepPosition.Z));

        _host.Step(Step);
        // The first step moves it by 50 * 0.02 = 1 unit, and both positions take the new value.
        // The two differ from the second step on.
        Assert.Equal((6f, 6f), (body.PreviousStepPosition.Z, body.StepPosition.Z));

        _host.Step(Step);
        Assert.Equal((6f, 7f), (body.PreviousStepPosition.Z, body.StepPosition.Z));

        // 0.05 s makes two steps, from 7 to 8 to 9, and leaves 0.01 s. That is half a step, so the
        // position for drawing lies halfway between the last two, at 8.5.
        _host.Step(0.05f);
        Assert.Equal(8f, body.PreviousStepPosition.Z, 3);
        Assert.Equal(9f, body.StepPosition.Z, 3);
        Assert.Equal(8.5f, body.InterpolatedPosition.Z, 3);

        // Switched off and on, it starts afresh where it stands instead of sliding from its old pose.
        p.SetActive(false);
        p.Transform.Position = new Vector3(0, 0, 40f);
        p.SetActive(true);
        Assert.Equal((40f, 40f), (body.PreviousStepPosition.Z, body.StepPosition.Z));
    }

    /// <summary>Logs entering pairs of its object's one collider, as "a|b" in name order.</summary>
    sealed class PairLog : Component
    {
        /// <summary>
        /// Static, so that the log components of all the objects fill one list. A pair appears
        /// twice in it, once from each side.
        /// </summary>
        public static readonly List<string> Pairs = new();
        protected override void OnTriggerEnter(Collider other) => Log(other);
        protected override void OnCollisionEnter(Collider other) => Log(other);
        void Log(Collider other) => Pairs.Add(PairName(Name, other.Name));
    }

    /// <summary>
    /// Gives one name to a pair whichever side reports it. Shuffle splits it at the bar again, so
    /// object names must not contain one.
    /// </summary>
    static string PairName(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}";

    [Fact]
    public void The_broad_phase_finds_the_same_entering_pairs_as_checking_all_pairs()
    {
        // A fixed seed makes the scene and its shuffles the same in each run on the same runtime,
        // so a failure can be repeated.
        var random = new Random(1234);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var so = new SceneObject($"c{i:D3}");
            so.Transform.Position = RandomSpot(random);
            so.Transform.EulerAngles = new Vector3(0, random.Next(4) == 0 ? random.NextSingle() * 90f : 0f, 0);
            Collider collider = random.Next(2) == 0
                ? so.AddComponent<BoxCollider>(c => c.Size = new Vector3(Size(random), Size(random), Size(random)))
                : so.AddComponent<SphereCollider>(c => c.Radius = Size(random) * 0.5f);
            collider.IsTrigger = random.Next(5) == 0;
            if (random.Next(10) < 3) so.AddComponent<Body>();
            so.AddComponent<PairLog>();
            colliders.Add(collider);
        }
        PairLog.Pairs.Clear();

        var touchedBefore = new HashSet<string>();
        int entered = 0;
        for (int frame = 0; frame < 12; frame++)
        {
            // Light shuffles keep the sort incremental; heavy ones (and the first step) need a full sort.
            if (frame > 0) Shuffle(random, colliders, touchedBefore, frame % 2 == 0 ? 0.3f : 0.03f);
            _host.Step(Step);
            // Worked out after the step but valid for it, as no component here moves anything
            // during a step.
            var touching = TouchingPairs(colliders);
            // A pair is expected if it touches now and did not before, and twice because both
            // objects log it.
            var expected = touching.Where(pair => !touchedBefore.Contains(pair)).SelectMany(pair => new[] { pair, pair });
            Assert.Equal(Sorted(expected), Sorted(PairLog.Pairs));
            entered += PairLog.Pairs.Count / 2;
            PairLog.Pairs.Clear();
            touchedBefore = touching;
        }
        // Guards against an empty success: with hardly any contacts the two lists would agree
        // without proving much.
        Assert.True(entered > 100, $"only {entered} pairs entered; the scene does not exercise the broad phase");
    }

    static float Size(Random random) => 0.5f + random.NextSingle() * 1.5f;

    static Vector3 RandomSpot(Random random) => new(random.NextSingle() * 10f - 5f, random.NextSingle() * 2f, random.NextSingle() * 60f);

    /// <summary>Teleports some colliders without bodies and switches some colliders off or on, forgetting their pairs.</summary>
    static void Shuffle(Random random, List<Collider> colliders, HashSet<string> touchedBefore, float teleportChance)
    {
        foreach (var c in colliders)
        {
            // Objects with bodies stay put, because a moved body is swept and could enter pairs
            // along its path, which TouchingPairs can't see from the end positions.
            if (random.NextSingle() < teleportChance && c.AttachedBody == null) c.Transform.Position = RandomSpot(random);
            else if (random.Next(20) == 0)
            {
                c.Enabled = !c.Enabled;
                // A switched collider enters its pairs anew once it is on again, so they must not
                // count as already touching. Comparing the split names keeps the match exact.
                touchedBefore.RemoveWhere(pair => pair.Split('|').Contains(c.Name));
            }
        }
    }

    static HashSet<string> TouchingPairs(List<Collider> colliders)
    {
        var touching = new HashSet<string>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i], b = colliders[j];
                // The same conditions the engine is held to: both colliders on, and a body on at
                // least one side.
                if (!a.Enabled || !b.Enabled || (a.AttachedBody == null && b.AttachedBody == null)) continue;
                if (ShapesTouch(a, b)) touching.Add(PairName(a.Name, b.Name));
            }
        return touching;
    }

    static bool ShapesTouch(Collider a, Collider b)
    {
        Bounds ba = a.WorldBounds, bb = b.WorldBounds;
        // The case of two spheres must come first, or the next one would treat the second sphere
        // as a box. Against a box, the sphere's centre is clamped into the world box to get the
        // nearest point, and its distance is compared with the radius. Two boxes must overlap on
        // all three axes. Bare touching counts throughout, and squared distances save the square
        // root.
        return (a, b) switch
        {
            (SphereCollider sa, SphereCollider sb) => Vector3.DistanceSquared(ba.Center, bb.Center) <= Square(sa.WorldRadius + sb.WorldRadius),
            (SphereCollider s, _) => Vector3.DistanceSquared(Vector3.Clamp(ba.Center, bb.Min, bb.Max), ba.Center) <= Square(s.WorldRadius),
            (_, SphereCollider s) => Vector3.DistanceSquared(Vector3.Clamp(bb.Center, ba.Min, ba.Max), bb.Center) <= Square(s.WorldRadius),
            _ => ba.Min.X <= bb.Max.X && bb.Min.X <= ba.Max.X && ba.Min.Y <= bb.Max.Y && bb.Min.Y <= ba.Max.Y && ba.Min.Z <= bb.Max.Z && bb.Min.Z <= ba.Max.Z,
        };
    }

    static float Square(float x) => x * x;
}
