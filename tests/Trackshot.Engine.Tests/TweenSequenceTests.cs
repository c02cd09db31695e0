/*
 * Checks how a sequence places tweens and callbacks on a timeline and plays it: order, looping,
 * killing, shaking, and the rules for what may join. The tests build a sequence, step the headless
 * host by frames of 1/60 s, and compare positions and the recorded calls at chosen moments, so 60
 * frames stand for one second. Callbacks note the frame they ran in where the exact moment
 * matters.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class TweenSequenceTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly HeadlessHost _host = new();
    readonly List<string> _calls = new();
    readonly Transform _t = new SceneObject("subject").Transform;

    public void Dispose() => _host.Dispose();

    void Log(string what) => _calls.Add($"{what} {Time.FrameCount}");

    [Fact]
    public void Append_join_insert_and_callbacks_run_in_timeline_order()
    {
        float extra = 0;
        var sequence = Tween.Sequence()
            .Append(Tween.MoveX(_t, 1, 1f).SetEase(Ease.Linear).OnStart(() => Log("x start")).OnComplete(() => Log("x done")))
            .Join(Tween.Scale(_t, 2f, 1f).SetEase(Ease.Linear))
            .Append(Tween.MoveY(_t, 1, 0.5f).SetEase(Ease.Linear).OnStart(() => Log("y start")))
            .Insert(0.25f, Tween.Float(0, 1, 0.5f, v => extra = v).SetEase(Ease.Linear))
            .AppendCallback(() => Log("callback"))
            .OnComplete(() => Log("sequence done"));
        // The joined scale runs beside the first move, and the inserted tween ends at 0.75, so
        // neither adds to 1 + 0.5.
        Assert.Equal(1.5f, sequence.Duration);

        // 30 frames are 0.5 s. The inserted tween started at 0.25 and lasts 0.5, so it is half
        // done, and the Y move has not begun.
        _host.StepFrames(30, Frame);
        Assert.Equal(0.5f, _t.Position.X, 4);
        Assert.Equal(1.5f, _t.LocalScale.Y, 4);
        Assert.Equal(0f, _t.Position.Y);
        Assert.Equal(0.5f, extra, 4);

        // Now at 75 frames, or 1.25 s: the Y move began at 1 and is half way through its 0.5 s.
        _host.StepFrames(45, Frame);
        Assert.Equal(1f, _t.Position.X);
        Assert.Equal(0.5f, _t.Position.Y, 4);
        Assert.Equal(new Vector3(2), _t.LocalScale);
        Assert.Equal(1f, extra);

        _host.StepFrames(15, Frame);
        // One frame can end a tween and start the next, as frame 60 does, and the last callback
        // comes before the sequence's own completion.
        Assert.Equal(new[] { "x start 1", "x done 60", "y start 60", "callback 90", "sequence done 90" }, _calls);
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, "start end start", 1f, "start end start end")]
    [InlineData(LoopType.Yoyo, 0.75f, "start end", 0f, "start end")]
    public void Looping_sequence_replays_its_tweens_and_callbacks_forward_only(LoopType type, float xAtOneAndAQuarter, string callsThen, float xAtEnd, string callsAtEnd)
    {
        var sequence = Tween.Sequence()
            .AppendCallback(() => _calls.Add("start"))
            .Append(Tween.MoveX(_t, 1, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => _calls.Add("end"))
            .SetLoops(2, type);

        // At 1.25 s the second pass is a quarter done. Restart is at 0.25 and has called "start"
        // again, while Yoyo is on its way back at 0.75 and calls nothing.
        _host.StepFrames(75, Frame);
        Assert.Equal(xAtOneAndAQuarter, _t.Position.X, 4);
        Assert.Equal(callsThen, string.Join(' ', _calls));

        _host.StepFrames(45, Frame);
        Assert.Equal(xAtEnd, _t.Position.X);
        Assert.Equal(callsAtEnd, string.Join(' ', _calls));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_what_was_left_of_its_timeline()
    {
        var sequence = Tween.Sequence()
            .Append(Tween.MoveX(_t, 5, 1f))
            .AppendCallback(() => Log("callback"))
            .Append(Tween.MoveZ(_t, 3, 1f).OnStart(() => Log("z start")))
            .OnComplete(() => Log("done"));
        _host.StepFrames(10, Frame);

        // The remaining timeline runs inside this call, in order and still in frame 10. The Z move
        // gets its start callback although it had not begun.
        sequence.Kill(complete: true);

        Assert.Equal(new Vector3(5, 0, 3), _t.Position);
        Assert.Equal(new[] { "callback 10", "z start 10", "done 10" }, _calls);
        // Longer than the whole timeline, to show that nothing runs a second time.
        _host.StepSeconds(3f);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Ui_shake_stays_within_its_strength_fades_and_ends_at_rest_then_loops_until_killed_by_id()
    {
        var rect = new SceneObject("icon").AddComponent<RectTransform>();
        var rest = new Vector2(50, 60);
        rect.AnchoredPosition = rest;
        // Assigned when the first shake completes. The lambda captures the variable, so the test
        // can read the handle afterwards.
        TweenSequence loop = default;
        Tween.ShakePosition(rect, 2f, strength: 10f, vibrato: 10, randomness: 90f, fadeOut: true).SetId("shake")
            .OnComplete(() => loop = Tween.Sequence()
                .Append(Tween.ShakePosition(rect, 2f, 10f, 10).SetDelay(0.5f))
                .SetLoops(-1).SetId("shake"));

        float earlyMax = 0, lateMax = 0;
        // Stops at frame 119, the last one inside the 2 s shake. Frame 120, stepped below,
        // completes it and must restore the exact resting place.
        for (int frame = 1; frame < 120; frame++)
        {
            _host.Step(Frame);
            float distance = Vector2.Distance(rect.AnchoredPosition, rest);
            Assert.True(distance <= 10.001f, $"frame {frame}: {distance}");
            if (frame < 30) earlyMax = MathF.Max(earlyMax, distance);
            if (frame > 90) lateMax = MathF.Max(lateMax, distance);
        }
        // The lower limit of 3 rules out a shake that hardly moves, which would pass the other
        // checks.
        Assert.True(earlyMax > 3f && lateMax < earlyMax, $"early {earlyMax}, late {lateMax}");
        _host.Step(Frame);
        Assert.Equal(rest, rect.AnchoredPosition);

        // One pass of the loop is 0.5 s of delay and 2 s of shaking, so this covers about four
        // passes.
        _host.StepSeconds(10f);
        Assert.True(loop.IsActive);
        // The first shake had the same id but has ended, so the loop is the one tween found.
        Assert.Equal(1, Tween.Kill("shake"));
        Assert.False(Tween.IsRunning("shake"));
    }

    [Fact]
    public void Endless_sequence_stops_once_its_animated_objects_are_destroyed()
    {
        int ticks = 0;
        var shaking = Tween.Sequence().Append(Tween.ShakeRotation(_t, 1f, 20f)).AppendInterval(0.5f).SetLoops(-1);
        // This sequence animates no object, so destroying the subject must not stop it.
        var callbacksOnly = Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => ticks++).SetLoops(-1);
        _host.StepSeconds(1f);

        EngineObject.Destroy(_t.SceneObject);
        _host.StepSeconds(1f);

        Assert.False(shaking.IsActive);
        Assert.True(callbacksOnly.IsActive);
        // Two seconds at 0.25 s a pass make eight, so the ticks kept their pace after the object
        // was gone.
        Assert.Equal(8, ticks);
    }

    [Fact]
    public void Only_fresh_finite_tweens_join_a_sequence_that_has_not_started()
    {
        var started = Tween.MoveX(_t, 1, 1f);
        // The step starts the tween, which is what makes it unfit to append.
        _host.Step(Frame);
        var sequence = Tween.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        // An endless tween has no length, so nothing could be placed after it on the timeline.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.MoveY(_t, 1, 1f).SetLoops(-1)));
        var nested = Tween.MoveZ(_t, 1, 1f);
        sequence.Append(nested);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(nested));
        // Once nested, the tween belongs to its sequence and can't be killed on its own.
        Assert.Throws<InvalidOperationException>(() => nested.Kill());

        // This starts the sequence, so its timeline is closed to further tweens.
        _host.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Tween.MoveZ(_t, 2, 1f)));
    }
}
