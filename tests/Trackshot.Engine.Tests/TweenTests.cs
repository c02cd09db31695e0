/*
 * Runs tweens on a headless host and checks the values they write, the callbacks they raise and
 * the moment they end. A test creates its tweens through the static Tween methods, moves the
 * engine forward by stepping the host, then reads the scene, a captured variable or the list of
 * recorded calls. Nothing advances between steps, so a result depends on how many frames were
 * stepped and not on real time. xUnit builds a new instance for a test case, so the host and the
 * call list start fresh and the host is disposed afterwards.
 */
using System.Collections;
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>
/// Tween and Time are static and act on the engine as a whole, so two of these tests at once would
/// disturb each other. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Step length behind the frame counts below: 30 steps make 0.5 s and 60 make 1 s. Changing it
    /// shifts the expected frame numbers and midpoints.
    /// </summary>
    const float Frame = 1f / 60f;

    readonly HeadlessHost _host = new();
    /// <summary>
    /// Callbacks append here in the order they run, so comparing the whole list checks order, count
    /// and, where the text holds it, the frame.
    /// </summary>
    readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Each case: a tween of 0.5 s on a fresh object, how to read its value, and the value it must end on.</summary>
    public static TheoryData<string> Kinds => new() { "Move", "MoveZ", "MoveLocal", "Rotate", "Scale", "AnchorPos", "AnchorPosX", "Size", "Fill", "Volume", "Float" };

    /// <summary>
    /// Creates the tween named by the kind and returns it already scheduled, with a closure that
    /// reads the affected property and the boxed value it must reach. A name without its own arm
    /// falls through to the Float tween, so a new entry in Kinds needs an arm here too.
    /// </summary>
    static (Tween tween, Func<object> read, object end) Build(string kind)
    {
        var so = new SceneObject(kind);
        var t = so.Transform;
        // Three different coordinates make a partial move visible: MoveZ to 9 must end on (1, 2,
        // 9), with x and y untouched.
        t.LocalPosition = new Vector3(1, 2, 3);
        // The offset parent separates local from world space: a local target of (0, 1, 0) under a
        // parent at (10, 0, 0) must read as (10, 1, 0) in world space.
        if (kind == "MoveLocal")
        {
            var parent = new SceneObject("parent").Transform;
            parent.LocalPosition = new Vector3(10, 0, 0);
            t.SetParent(parent, worldPositionStays: false);
        }
        var rect = so.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(5, 7);
        var image = so.AddComponent<UiImage>();
        image.FillAmount = 0;
        var source = so.AddComponent<AudioSource>();
        // Captured by both the setter and the reader of the Float case, so it outlives this
        // method.
        float value = 0;
        return kind switch
        {
            "Move" => (Tween.Move(t, new Vector3(4, -5, 6), 0.5f), () => t.Position, new Vector3(4, -5, 6)),
            "MoveZ" => (Tween.MoveZ(t, 9, 0.5f), () => t.Position, new Vector3(1, 2, 9)),
            "MoveLocal" => (Tween.MoveLocal(t, new Vector3(0, 1, 0), 0.5f), () => t.Position, new Vector3(10, 1, 0)),
            "Rotate" => (Tween.Rotate(t, new Vector3(0, 180, 0), 0.5f), () => Round(t.EulerAngles), new Vector3(0, 180, 0)),
            "Scale" => (Tween.Scale(t, 2f, 0.5f), () => t.LocalScale, new Vector3(2)),
            "AnchorPos" => (Tween.AnchorPos(rect, new Vector2(-30, 40), 0.5f), () => rect.AnchoredPosition, new Vector2(-30, 40)),
            "AnchorPosX" => (Tween.AnchorPosX(rect, -30, 0.5f), () => rect.AnchoredPosition, new Vector2(-30, 7)),
            "Size" => (Tween.Size(rect, new Vector2(300, 20), 0.5f), () => rect.SizeDelta, new Vector2(300, 20)),
            "Fill" => (Tween.Fill(image, 0.7f, 0.5f), () => image.FillAmount, 0.7f),
            "Volume" => (Tween.Volume(source, 0.6f, 0.5f), () => source.Volume, 0.6f),
            _ => (Tween.Float(3, -2, 0.5f, v => value = v), () => value, -2f),
        };
    }

    /// <summary>
    /// Rounds before taking the remainder, so an angle a hair below a full turn becomes 0: 359.9999
    /// rounds to 360, and 360 % 360 is 0. In the other order it would stay at 360 and fail the
    /// exact comparison.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) % 360, MathF.Round(v.Y, 3) % 360, MathF.Round(v.Z, 3) % 360);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Tween_shows_its_exact_end_value_after_its_duration_and_not_a_frame_before(string kind)
    {
        var (tween, read, end) = Build(kind);
        // 29 frames are about 0.483 s, just short of the 0.5 s duration; the next step reaches it.
        _host.StepFrames(29, Frame);
        Assert.NotEqual(end, read());
        Assert.True(tween.IsActive);

        _host.Step(Frame);
        // Compares without tolerance, so the last step has to write the end value itself and not a
        // nearly finished interpolation.
        Assert.Equal(end, read());
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// After 30 of 60 frames the progress is 0.5, so InQuad gives 0.5² = 0.25, OutQuad 1 - 0.5² =
    /// 0.75 and InCubic 0.5³ = 0.125. OutBack is above 1 here because it overshoots its target
    /// before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Ease_shapes_the_value_at_the_midpoint(Ease ease, float expected)
    {
        // Starts outside the tween's range, so a setter that is not called fails the test.
        float value = -1;
        Tween.Float(0, 1, 1f, v => value = v).SetEase(ease);
        _host.StepFrames(30, Frame);
        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// Halfway through, linear would give 0.5 and in-quad 0.25, so 0.75 singles out the expected
    /// curve among these.
    /// </summary>
    [Fact]
    public void Default_ease_is_out_quad()
    {
        float value = -1;
        Tween.Float(0, 1, 1f, v => value = v);
        _host.StepFrames(30, Frame);
        Assert.Equal(0.75f, value, 4);
    }

    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            // Reads the members from the enum itself, so an ease added later is tested without
            // editing a list.
            foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Calls the easing function directly, with no tween or frame step; five decimals leave
        // room for rounding in the curves that use powers or sines.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Timeline in frames: the delay covers 1 to 30, the object is moved at 15, the tween starts at
    /// 30 from x = 4, is halfway at 45 and completes at 60.
    /// </summary>
    [Fact]
    public void Delay_then_start_capturing_the_value_of_that_moment_then_complete()
    {
        var t = new SceneObject("mover").Transform;
        var tween = Tween.MoveX(t, 10, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => _calls.Add($"start {Time.FrameCount} x={t.Position.X}"))
            .OnComplete(() => _calls.Add($"complete {Time.FrameCount} x={t.Position.X}"));

        _host.StepFrames(15, Frame);
        // Moves the object while the tween waits. Had the start been captured at creation, x would
        // be 5 at the midpoint instead of 4 + (10 - 4) / 2 = 7.
        t.Position = new Vector3(4, 0, 0);
        _host.StepFrames(14, Frame);
        Assert.Empty(_calls);
        // Frame 29 is still inside the delay; a waiting tween does not count as playing.
        Assert.False(tween.IsPlaying);

        _host.Step(Frame);
        Assert.True(tween.IsPlaying);
        _host.StepFrames(15, Frame);
        Assert.Equal(7f, t.Position.X, 4);
        _host.StepFrames(15, Frame);
        Assert.Equal(new[] { "start 30 x=4", "complete 60 x=10" }, _calls);
    }

    /// <summary>
    /// Creates one tween from inside a frame, during Update, which a test body cannot do because it
    /// runs between steps.
    /// </summary>
    sealed class TweenOnFirstUpdate : Component
    {
        public Tween? Made;
        public float Value;
        public bool Started;

        protected override void Update()
        {
            // The null check keeps later updates from making a new tween and overwriting the
            // handle.
            if (Made is null) Made = Tween.Float(0, 1, 0.1f, v => Value = v).SetEase(Ease.Linear).OnStart(() => Started = true);
        }
    }

    /// <summary>
    /// A duration of 0.1 s is six frames. The creating frame starts the tween but adds no time, so
    /// it is active after five more frames and ends on the sixth. Counting the creating frame would
    /// end it one step early.
    /// </summary>
    [Fact]
    public void Tween_made_during_a_frame_starts_in_it_and_counts_time_from_the_next()
    {
        var maker = new SceneObject("maker").AddComponent<TweenOnFirstUpdate>();
        _host.Step(Frame);
        Assert.True(maker.Started);
        Assert.Equal(0f, maker.Value);

        _host.StepFrames(5, Frame);
        Assert.NotNull(maker.Made);
        // Takes a copy of the handle out of the nullable; the copy still follows the running
        // tween, as the two checks around the next step show.
        var made = maker.Made.Value;
        Assert.True(made.IsActive);
        _host.Step(Frame);
        Assert.False(made.IsActive);
        Assert.Equal(1f, maker.Value);
    }

    /// <summary>
    /// 75 frames are one and a quarter cycles of 1 s. Restart is at 0.25 again, Yoyo is on its way
    /// back at 1 - 0.25 = 0.75, and Incremental adds the finished cycle to give 1.25. Yoyo ends at
    /// 0 after an even number of cycles and at 1 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 2, 1.25f, 2f)]
    public void Loops_play_their_cycles_then_complete_once(LoopType type, int count, float valueAtOneAndAQuarter, float end)
    {
        float value = -1;
        int completions = 0;
        Tween.Float(0, 1, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(count, type).OnComplete(() => completions++);

        _host.StepFrames(75, Frame);
        Assert.Equal(valueAtOneAndAQuarter, value, 4);
        // Stops one frame before the end: with three cycles, 180 - 75 - 1 = 104 more frames reach
        // frame 179.
        _host.StepFrames(60 * count - 75 - 1, Frame);
        Assert.Equal(0, completions);
        _host.Step(Frame);
        Assert.Equal(end, value);
        Assert.Equal(1, completions);
        // A further second shows that completion is not raised again once the tween has ended.
        _host.StepFrames(60, Frame);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loop_runs_until_killed()
    {
        float value = -1;
        var tween = Tween.Float(0, 1, 0.5f, v => value = v).SetLoops(-1, LoopType.Yoyo);
        // 100 s is 200 cycles of half a second, and the tween must still be active.
        _host.StepSeconds(100f);
        Assert.True(tween.IsActive);
        tween.Kill();
        float frozen = value;
        _host.StepSeconds(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(frozen, value);
    }

    /// <summary>
    /// Covers a running tween, one still in its delay and one with another id. The kill must count
    /// and stop the first two, raise no completion, and let the third run to its end.
    /// </summary>
    [Fact]
    public void Kill_by_id_stops_only_that_ids_tweens_and_silently()
    {
        var values = new float[3];
        int completions = 0;
        var a1 = Tween.Float(0, 1, 1f, v => values[0] = v).SetId("a").OnComplete(() => completions++);
        var a2 = Tween.Float(0, 1, 1f, v => values[1] = v).SetId("a").SetDelay(2f).OnComplete(() => completions++);
        var b = Tween.Float(0, 1, 1f, v => values[2] = v).SetId("b");
        _host.StepFrames(30, Frame);

        Assert.Equal(2, Tween.Kill("a"));
        Assert.False(Tween.IsRunning("a"));
        Assert.True(Tween.IsRunning("b"));
        float frozen = values[0];
        // Long enough to pass the 2 s delay and 1 s duration of the second tween, so its value
        // staying at 0 proves that it did not start later.
        _host.StepSeconds(3f);

        Assert.False(a1.IsActive || a2.IsActive || b.IsActive);
        Assert.Equal(frozen, values[0]);
        Assert.Equal(0f, values[1]);
        Assert.Equal(1f, values[2]);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tween.Kill("a"));
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_starting_a_waiting_tween_first()
    {
        var t = new SceneObject("mover").Transform;
        var moving = Tween.MoveX(t, 10, 1f).SetId("x").OnComplete(() => _calls.Add("moving complete"));
        var waiting = Tween.Volume(t.SceneObject.AddComponent<AudioSource>(), 0f, 1f).SetId("x").SetDelay(5f)
            .OnStart(() => _calls.Add("waiting start")).OnComplete(() => _calls.Add("waiting complete"));
        _host.StepFrames(10, Frame);

        // Only 10 frames have run, so the second tween is still deep in its 5 s delay. It has to
        // raise its start callback before its completion, after the first tween has finished.
        Tween.Kill("x", complete: true);

        Assert.Equal(10f, t.Position.X);
        Assert.Equal(0f, t.SceneObject.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(new[] { "moving complete", "waiting start", "waiting complete" }, _calls);
        Assert.False(moving.IsActive || waiting.IsActive);
    }

    [Fact]
    public void Killing_an_id_with_completion_spares_the_tween_its_callback_launches()
    {
        var rect = new SceneObject("pointer").AddComponent<RectTransform>();
        int legs = 0;
        // Each completed leg launches the opposite one under the same id, so a tween with that id
        // appears while the kill is still going through them.
        void Leg(float x)
        {
            legs++;
            Tween.AnchorPosX(rect, x, 1f).SetId("swing").OnComplete(() => Leg(-x));
        }
        Leg(100);
        _host.StepFrames(10, Frame);

        // If the kill also took in tweens created by its callbacks, each completion would launch
        // another and it would not end. Two legs, with x still at 100, show that the new one was
        // neither completed nor moved.
        Tween.Kill("swing", complete: true);

        Assert.Equal(2, legs);
        Assert.Equal(100f, rect.AnchoredPosition.X);
        Assert.True(Tween.IsRunning("swing"));
    }

    [Fact]
    public void Tween_killed_from_its_own_callbacks_ends_once()
    {
        int completions = 0;
        // Declared first and assigned after, because the callback captures the variable and must
        // find the finished handle in it when it runs.
        Tween finishing = default;
        finishing = Tween.Float(0, 1, 1f, _ => { }).OnUpdate(() => finishing.Kill(complete: true)).OnComplete(() => completions++);
        Tween quitting = default;
        // Adds 10 rather than 1, so the final count tells the faults apart: 2 would mean a double
        // completion of the first tween, 11 a completion of the one that was killed.
        quitting = Tween.Float(0, 1, 1f, _ => { }).OnStart(() => quitting.Kill()).OnComplete(() => completions += 10);

        _host.StepSeconds(2f);

        Assert.Equal(1, completions);
        Assert.False(finishing.IsActive || quitting.IsActive);
    }

    /// <summary>
    /// Starts two waits of equal length, one on scaled and one on real time, so that a stopped time
    /// scale separates them.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool ScaledDone;
        public bool RealDone;

        protected override void Start()
        {
            StartSequence(WaitScaled());
            StartSequence(WaitReal());
        }

        IEnumerator WaitScaled()
        {
            yield return Wait.Seconds(0.5f);
            ScaledDone = true;
        }

        IEnumerator WaitReal()
        {
            yield return Wait.RealSeconds(0.5f);
            RealDone = true;
        }
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_and_waits_while_unscaled_ones_run()
    {
        float scaled = 0, unscaled = 0;
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        Time.TimeScale = 0;
        Tween.Float(0, 1, 0.5f, v => scaled = v);
        Tween.Float(0, 1, 0.5f, v => unscaled = v).SetUnscaled();

        _host.StepSeconds(2f);
        Assert.Equal(0f, scaled);
        Assert.False(waiter.ScaledDone);
        Assert.Equal(1f, unscaled);
        Assert.True(waiter.RealDone);

        Time.TimeScale = 1;
        // Exactly the scaled duration, so the tween and the wait can finish in it only if the 2 s
        // before did not lose them their place.
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, scaled);
        Assert.True(waiter.ScaledDone);
    }

    [Fact]
    public void Tween_on_a_destroyed_target_stops_silently()
    {
        var so = new SceneObject("doomed");
        int updates = 0;
        bool completed = false;
        var tween = Tween.Move(so.Transform, new Vector3(0, 0, 10), 1f).OnUpdate(() => updates++).OnComplete(() => completed = true);
        // A Float tween has no target object of its own; the link ties its life to the scene
        // object.
        var linked = Tween.Float(0, 1, 1f, _ => { }).SetLink(so).OnComplete(() => completed = true);
        _host.StepFrames(10, Frame);
        int updatesBefore = updates;

        EngineObject.Destroy(so);
        _host.StepSeconds(2f);

        Assert.False(tween.IsActive);
        Assert.False(linked.IsActive);
        Assert.False(completed);
        // Destroy leaves the object in place for the next frame, so the tween updates once more
        // before it stops.
        Assert.Equal(updatesBefore + 1, updates);
        // Completing a tween that has already ended must not raise the completion it skipped.
        tween.Kill(complete: true);
        Assert.False(completed);
    }

    /// <summary>Each case: a tween made on, or linked to, an object destroyed before the tween was made.</summary>
    public static TheoryData<string> OnTheDestroyed => new() { "Move", "ShakePosition", "ShakeRotation", "ShakeAnchorPos", "Link" };

    [Theory]
    [MemberData(nameof(OnTheDestroyed))]
    public void A_tween_made_for_an_object_destroyed_already_stops_at_its_first_step_and_moves_nothing(string kind)
    {
        var so = new SceneObject("gone");
        var rect = so.AddComponent<RectTransform>();
        EngineObject.DestroyNow(so);
        // Transform values can still be read after destruction, so the pose is taken here and
        // compared after the step to show that nothing was written.
        var pose = (so.Transform.LocalPosition, so.Transform.LocalRotation, rect.AnchoredPosition);
        int updates = 0;

        var tween = kind switch
        {
            "Move" => Tween.Move(so.Transform, new Vector3(0, 0, 10), 1f),
            "ShakePosition" => Tween.ShakePosition(so.Transform, 1f),
            "ShakeRotation" => Tween.ShakeRotation(so.Transform, 1f),
            "ShakeAnchorPos" => Tween.ShakePosition(rect, 1f),
            _ => Tween.Float(0, 1, 1f, _ => { }).SetLink(so),
        };
        // Attached after the switch so that the five kinds share one counter; no step has run yet,
        // so no update is missed.
        tween.OnUpdate(() => updates++);
        _host.Step(Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(0, updates);
        Assert.Equal(pose, (so.Transform.LocalPosition, so.Transform.LocalRotation, rect.AnchoredPosition));
    }

    [Fact]
    public void A_delayed_call_calls_back_once_after_its_delay_unless_its_owner_is_gone_and_at_once_when_completed()
    {
        var owner = new SceneObject("owner");
        var doomed = new SceneObject("doomed");
        Tween.Call(0.5f, () => _calls.Add($"call {Time.FrameCount}")).SetLink(owner);
        Tween.Call(0.5f, () => _calls.Add("doomed")).SetLink(doomed);
        var early = Tween.Call(5f, () => _calls.Add($"early {Time.FrameCount}"));
        _host.StepFrames(10, Frame);

        EngineObject.Destroy(doomed);
        // Completing a delayed call runs it immediately, at frame 10, well before its 5 s are
        // over.
        early.Kill(complete: true);
        _host.StepSeconds(2f, Frame);

        // 0.5 s is frame 30. The call linked to the destroyed object leaves no entry.
        Assert.Equal(new[] { "early 10", "call 30" }, _calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Call(-1f, () => { }));
    }

    /// <summary>
    /// From 350° to 10° the short way is 20° through 0, so the midpoint is at 0; the long way round
    /// would be at 180.
    /// </summary>
    [Fact]
    public void Rotate_turns_the_shortest_way()
    {
        var t = new SceneObject("turner").Transform;
        t.EulerAngles = new Vector3(0, 350, 0);
        Tween.Rotate(t, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        _host.StepFrames(30, Frame);
        float yaw = t.EulerAngles.Y;
        // A tiny rounding error can land on either side of the wrap, as 0.001 or 359.999, so both
        // are accepted.
        Assert.True(yaw < 0.01f || yaw > 359.99f, $"yaw {yaw}");
    }

    /// <summary>
    /// -1 is the one negative loop count in use, meaning endless, so 0 and -2 are refused. Errors
    /// come from the call itself, before a frame is stepped.
    /// </summary>
    [Fact]
    public void Bad_arguments_are_refused_with_a_clear_error()
    {
        var tween = Tween.Float(0, 1, 1f, _ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Float(0, 1, -1f, _ => { }));
        Assert.Throws<ArgumentNullException>(() => Tween.Move(null!, Vector3.One, 1f));
        // A sequence has no single value to carry over from one cycle to the next, unlike the
        // Float tween that loops incrementally above.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().SetLoops(2, LoopType.Incremental));
    }
}
